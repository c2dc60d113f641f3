namespace Levergate.Game.Mechanisms;

/// <summary>
/// Base of the mechanisms driven by several levers, listed in <see cref="Levers"/> in pairing order.
/// <see cref="LeverActivated.LeverObj"/> is not used. By itself it does nothing on a pull.
/// </summary>
public class MultileverActivated : LeverActivated
{
    public List<Lever> Levers = [];
}
