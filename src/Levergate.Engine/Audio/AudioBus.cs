namespace Levergate.Engine.Audio;

/// <summary>The groups of sounds whose loudness the player sets apart: effects and music.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
