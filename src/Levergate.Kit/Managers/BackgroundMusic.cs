using Levergate.Engine.Audio;
using Levergate.Engine.Core;

namespace Levergate.Kit.Managers;

/// <summary>
/// A scene's background music player: when the scene starts it hands its clip to the sound manager
/// as the background music. Zones and mechanisms switch tracks by setting <see cref="SoundClip"/>
/// and calling <see cref="Restart"/>. One per scene, reachable as <c>BackgroundMusic.Instance</c>
/// (a scene without one gets a silent one on first use).
/// </summary>
public sealed class BackgroundMusic : SceneSingleton<BackgroundMusic>
{
    public AudioClip? SoundClip;

    private AudioSource? _source;

    public AudioSource? Source => _source;

    public override void Awake()
    {
        base.Awake();
        _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    public override void Start() => Restart();

    /// <summary>Puts <see cref="SoundClip"/> on the player's source and has the sound manager play it from the beginning.</summary>
    public void Restart()
    {
        if (_source is null || SoundClip is null)
        {
            return;
        }
        _source.Clip = SoundClip;
        SoundManager.Instance.PlayBackgroundMusic(_source);
    }
}
