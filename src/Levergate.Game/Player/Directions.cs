namespace Levergate.Game.Player;

/// <summary>An axis along which a zone blends or a hazard advances.</summary>
public enum Directions
{
    Horizontal = 0,
    Vertical = 1,
}
