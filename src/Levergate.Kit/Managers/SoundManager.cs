using System.Numerics;
using Levergate.Engine.Audio;
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Levergate.Engine.Services;

namespace Levergate.Kit.Managers;

/// <summary>
/// The kit's sound manager, kept across scene loads: the sound-effects and music switches, one-shot
/// effects, limited loops and the background music.
/// <para>The switches start on; when the manager is created it takes the stored "SfxEnabled" and
/// "MusicEnabled" preferences (only keys that exist; 1 is on, any other value off), and setting a
/// switch stores its key. With effects off nothing is started; with music off no background music
/// is started; the track already playing goes on (the switch applies from the next track).</para>
/// <para>The volumes "SfxVolume" and "MusicVolume" (0..100, default 100) are the gains of the world's
/// effects and music buses, so a change is heard at once on everything playing.</para>
/// <para>An effect is panned by where it is on screen: its distance from the camera's centre over
/// half the view's width, held within <see cref="MaxPan"/> so nothing sounds in one ear only.</para>
/// <para>A new background track fades in over <see cref="MusicFadeSeconds"/> while the old one fades
/// out. A track whose samples are still being made (at start-up, on a worker) starts as soon as they
/// are ready, so no frame waits for it.</para>
/// <para>The menus are heard wherever they are (<see cref="MenuSounds"/>).</para>
/// <para>One-shot effects play on a pool of sources under the manager, reused once they have gone
/// quiet, so playing an effect allocates nothing once the pool is big enough. A loop gets a source
/// of its own that nobody else reuses, so its owner can stop it at any time without cutting another
/// sound; it ends by itself after its maximum length, and when another scene is loaded.</para>
/// </summary>
public sealed class SoundManager : PersistentSingleton<SoundManager>
{
    public const string SfxPreferenceKey = "SfxEnabled";
    public const string MusicPreferenceKey = "MusicEnabled";
    public const string SfxVolumePreferenceKey = "SfxVolume";
    public const string MusicVolumePreferenceKey = "MusicVolume";

    /// <summary>The volumes go from 0 to 100 in steps of this.</summary>
    public const int VolumeStep = 10;
    public const int MaxVolume = 100;

    /// <summary>The level a background track's source plays at, before the music volume.</summary>
    public const float MusicSourceVolume = 1f;

    /// <summary>How long the old track fades out and the new one fades in.</summary>
    public const float MusicFadeSeconds = 0.4f;

    /// <summary>The farthest an effect is panned: at the edge of the view it is mostly, not only, in one ear.</summary>
    public const float MaxPan = 0.8f;

    /// <summary>One-shot sources made when the manager is created.</summary>
    public const int InitialPoolSize = 8;

    private readonly List<AudioSource> _pool = [];
    private readonly List<Loop> _loops = [];
    private bool _sfxOn = true;
    private bool _musicOn = true;
    private int _sfxVolume = MaxVolume;
    private int _musicVolume = MaxVolume;
    private AudioSource? _music;
    private AudioSource? _pendingMusic;
    private World? _world;
    private MenuSounds? _menu;
    private Camera2D? _camera;
    private bool _cameraSearched;

    /// <summary>Sound effects on. Setting it stores "SfxEnabled"; effects already playing go on.</summary>
    public bool SfxOn
    {
        get => _sfxOn;
        set
        {
            _sfxOn = value;
            Preferences.SetInt(SfxPreferenceKey, value ? 1 : 0);
        }
    }

    /// <summary>
    /// The music switch. It applies from the next track that is started: the track already playing
    /// is neither stopped nor restarted by it, and with music off no new track starts.
    /// </summary>
    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            _musicOn = value;
            Preferences.SetInt(MusicPreferenceKey, value ? 1 : 0);
        }
    }

    /// <summary>
    /// The effects' volume, 0..100 in steps of 10 (other values are rounded to a step). Setting it
    /// stores "SfxVolume" and changes the effects bus at once, effects already playing included.
    /// </summary>
    public int SfxVolume
    {
        get => _sfxVolume;
        set
        {
            _sfxVolume = ToStep(value);
            Preferences.SetInt(SfxVolumePreferenceKey, _sfxVolume);
            ApplyVolumes();
        }
    }

    /// <summary>The music's volume, 0..100 in steps of 10; stores "MusicVolume" and changes the music bus at once.</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = ToStep(value);
            Preferences.SetInt(MusicVolumePreferenceKey, _musicVolume);
            ApplyVolumes();
        }
    }

    /// <summary>
    /// A volume step as a gain: the square of the fraction, so each step sounds about as big as the
    /// last (50 is about -12 dB, 10 about -40 dB) and 0 is silent.
    /// </summary>
    public static float GainFor(int volume)
    {
        var fraction = ToStep(volume) / (float)MaxVolume;
        return fraction * fraction;
    }

    /// <summary>The source playing (or, with music off, waiting to play) as background music.</summary>
    public AudioSource? BackgroundMusicSource => IsUsable(_music) ? _music : null;

    /// <summary>The menus' sounds (null until the manager wakes).</summary>
    public MenuSounds? Menu => _menu;

    /// <summary>Loops that are still running.</summary>
    public int LoopCount => _loops.Count;

    public override void Awake()
    {
        base.Awake();
        if (SceneObject.IsDestroyed || Instance != this)
        {
            return;
        }
        if (Preferences.HasKey(SfxPreferenceKey))
        {
            _sfxOn = Preferences.GetInt(SfxPreferenceKey) == 1;
        }
        if (Preferences.HasKey(MusicPreferenceKey))
        {
            _musicOn = Preferences.GetInt(MusicPreferenceKey) == 1;
        }
        _sfxVolume = ToStep(Preferences.GetInt(SfxVolumePreferenceKey, MaxVolume));
        _musicVolume = ToStep(Preferences.GetInt(MusicVolumePreferenceKey, MaxVolume));
        ApplyVolumes();
        for (var i = 0; i < InitialPoolSize; i++)
        {
            _pool.Add(NewSource("Sfx"));
        }
        _world = World;
        _world.SceneLoaded += OnSceneLoaded;
        _menu = new MenuSounds(this, _world.UI);
    }

    public override void OnDestroy()
    {
        if (_world is not null)
        {
            _world.SceneLoaded -= OnSceneLoaded;
            _menu?.Detach();
            _menu = null;
            _world = null;
        }
        base.OnDestroy();
    }

    /// <summary>
    /// Plays a clip once; returns its source, or null when effects are off or there is no clip. The
    /// source is shared: once quiet it may carry another effect, so keep it only to see whether it plays.
    /// </summary>
    public AudioSource? PlaySound(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null || !_sfxOn)
        {
            return null;
        }
        var source = FreeSource();
        source.Clip = clip;
        source.Loop = false;
        source.Volume = volume;
        source.Pan = PanFor(position);
        source.Play();
        return source;
    }

    /// <summary>Plays a clip once in the middle, as the UI's own sounds are.</summary>
    public AudioSource? PlayUISound(AudioClip? clip) => PlaySound(clip, CameraCentre());

    /// <summary>
    /// Where a sound at <paramref name="position"/> sits between the speakers: 0 at the camera's centre,
    /// growing to <see cref="MaxPan"/> (right) or its opposite (left) at the view's edges and beyond.
    /// In the middle when there is no camera.
    /// </summary>
    public float PanFor(Vector3 position)
    {
        var camera = Camera();
        if (camera is null)
        {
            return 0f;
        }
        var halfWidth = MathF.Max(0.01f, camera.OrthographicSize * camera.Aspect);
        return Math.Clamp((position.X - camera.Transform.Position.X) / halfWidth, -1f, 1f) * MaxPan;
    }

    /// <summary>
    /// Plays a clip over and over for at most <paramref name="maxLength"/> seconds of game time; returns
    /// its source (stop it to end the loop early), or null when effects are off or there is no clip.
    /// Its pan follows the camera each frame: from <paramref name="position"/>, or from where
    /// <paramref name="follow"/> is when the sound moves with something.
    /// </summary>
    public AudioSource? PlayLoop(AudioClip? clip, Vector3 position, float maxLength, float volume = 1f, Transform? follow = null)
    {
        if (clip is null || !_sfxOn || maxLength <= 0)
        {
            return null;
        }
        var source = NewSource("Loop");
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.Pan = PanFor(position);
        source.Play();
        _loops.Add(new Loop(source, Time.GameTimeAsDouble + maxLength, position, follow));
        return source;
    }

    /// <summary>
    /// Makes <paramref name="musicSource"/> the background music: the previous music fades out, the new
    /// one gets the music bus, loops, and fades in from the beginning. With music off nothing starts.
    /// </summary>
    public void PlayBackgroundMusic(AudioSource musicSource)
    {
        if (!_musicOn)
        {
            return;
        }
        if (IsUsable(_music) && _music != musicSource)
        {
            _music!.Stop(MusicFadeSeconds);
        }
        _music = musicSource;
        musicSource.Loop = true;
        musicSource.Bus = AudioBus.Music;
        musicSource.Volume = MusicSourceVolume;
        if (musicSource.Clip is { } clip && World.Audio.IsBeingPrepared(clip))
        {
            // Still being made on a worker: the old track fades now, the new one starts when ready.
            musicSource.Stop(MusicFadeSeconds);
            _pendingMusic = musicSource;
            return;
        }
        _pendingMusic = null;
        musicSource.Play(MusicFadeSeconds);
    }

    /// <summary>Fades the background music out and forgets it.</summary>
    public void StopBackgroundMusic()
    {
        if (IsUsable(_music))
        {
            _music!.Stop(MusicFadeSeconds);
        }
        _music = null;
        _pendingMusic = null;
    }

    /// <summary>Stops every one-shot effect and loop (the music goes on).</summary>
    public void StopAllSounds()
    {
        foreach (var source in _pool)
        {
            source.Stop();
        }
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            EndLoop(i);
        }
    }

    public override void Update()
    {
        if (_pendingMusic is { Clip: { } clip } pending && !World.Audio.IsBeingPrepared(clip))
        {
            _pendingMusic = null;
            if (pending == _music && IsUsable(pending))
            {
                pending.Play(MusicFadeSeconds);
            }
        }
        var now = Time.GameTimeAsDouble;
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            var loop = _loops[i];
            if (now >= loop.EndsAt || loop.Source.IsDestroyed || !loop.Source.IsPlaying)
            {
                EndLoop(i);
                continue;
            }
            var at = loop.Follow is { SceneObject.IsDestroyed: false } follow ? follow.Position : loop.Position;
            loop.Source.Pan = PanFor(at);
        }
    }

    private void ApplyVolumes()
    {
        World.Audio.SetBusGain(AudioBus.Effects, GainFor(_sfxVolume));
        World.Audio.SetBusGain(AudioBus.Music, GainFor(_musicVolume));
    }

    private static int ToStep(int volume) =>
        Math.Clamp((int)MathF.Round(volume / (float)VolumeStep) * VolumeStep, 0, MaxVolume);

    private AudioSource FreeSource()
    {
        foreach (var source in _pool)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }
        var added = NewSource("Sfx");
        _pool.Add(added);
        return added;
    }

    private AudioSource NewSource(string name)
    {
        var obj = Scene!.CreateObject(name, SceneObject);
        return obj.AddComponent<AudioSource>();
    }

    private void EndLoop(int index)
    {
        var source = _loops[index].Source;
        _loops.RemoveAt(index);
        if (!source.IsDestroyed)
        {
            source.Stop();
            World.Destroy(source.SceneObject);
        }
    }

    private Camera2D? Camera()
    {
        if (_camera is { IsActiveAndEnabled: true } && !_camera.SceneObject.IsDestroyed)
        {
            return _camera;
        }
        if (!_cameraSearched)
        {
            // Once per scene: a scene without a camera is not searched again on every sound.
            _cameraSearched = true;
            _camera = World.FindObjectOfType<Camera2D>();
        }
        return _camera is { IsActiveAndEnabled: true } ? _camera : null;
    }

    private Vector3 CameraCentre() => Camera()?.Transform.Position ?? Vector3.Zero;

    private void OnSceneLoaded(Scene scene)
    {
        _ = scene;
        _camera = null;
        _cameraSearched = false;
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            EndLoop(i);
        }
    }

    private readonly record struct Loop(AudioSource Source, double EndsAt, Vector3 Position, Transform? Follow);

    private static bool IsUsable(AudioSource? source) =>
        source is not null && !source.IsDestroyed && !source.SceneObject.IsDestroyed;
}
