using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Game.Mechanisms;

/// <summary>
/// A fire that can be lit and put out: <see cref="Fire"/> (the flame) shows while it burns. It takes
/// <see cref="InitiallyOn"/> when it starts; after that only toggles and <see cref="SetFire"/> change it.
/// </summary>
public class Torch : Component
{
    public bool InitiallyOn = true;

    /// <summary>The flame, shown while the torch burns.</summary>
    public SceneObject? Fire;

    public bool IsOn { get; private set; }

    public override void Start()
    {
        if (Fire is null)
        {
            Log.Error($"Torch '{Transform.PathName}' has no Fire to show.");
        }
        IsOn = InitiallyOn;
        LightFire(IsOn);
    }

    public virtual void ToggleFire()
    {
        IsOn = !IsOn;
        LightFire(IsOn);
    }

    public virtual void SetFire(bool isOn)
    {
        IsOn = isOn;
        LightFire(isOn);
    }

    /// <summary>Shows or hides the flame only; <see cref="IsOn"/> stays as it is.</summary>
    public virtual void LightFire(bool isOn) => Fire?.SetActive(isOn);
}
