namespace Levergate.Game.Mechanisms;

/// <summary>Hears every lever of the level being pulled; filters by lever itself.</summary>
public interface ILeverActivationListener
{
    void onLeverActivated(Lever lever);
}
