using Levergate.Engine.Audio;
using Levergate.Engine.Core;

namespace Levergate.Game.Mechanisms;

/// <summary>Plays a mechanism's effect from its own object, through one audio source kept there.</summary>
internal static class MechanismSound
{
    public static AudioSource PlayAt(Component owner, AudioClip clip)
    {
        var source = owner.GetComponent<AudioSource>() ?? owner.SceneObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = false;
        source.Play();
        return source;
    }
}
