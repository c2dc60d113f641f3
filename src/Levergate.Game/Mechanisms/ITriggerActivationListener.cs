namespace Levergate.Game.Mechanisms;

/// <summary>Hears every trigger plate of the level switch on and off; filters by plate itself.</summary>
public interface ITriggerActivationListener
{
    void onTriggerActivated(Trigger trigger);

    void onTriggerDeactivated(Trigger trigger);
}
