using Levergate.Engine.Core;
using Levergate.Engine.Services;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Plays a <see cref="SpriteAnimation"/> on the object's <see cref="SpriteRenderer"/>: in LateUpdate,
/// after the frame's logic picked the clip, it advances by the game's frame time times
/// <see cref="Speed"/> and shows the frame due. Looping follows the clip; a clip that does not loop
/// holds its last frame. A clip starts on its first frame for a full frame time, counted from the
/// frame it was started in.
/// </summary>
public sealed class SpriteAnimator : Component, ISpawnReset
{
    /// <summary>The clip playing (set in a scene file, it plays from the start).</summary>
    public SpriteAnimation? Clip;

    /// <summary>Playback rate: 1 is the clip's own frame rate, 0 holds the current frame.</summary>
    public float Speed = 1f;

    /// <summary>Keep playing while the game is paused (menus).</summary>
    public bool UnscaledTime;

    private SpriteRenderer? _renderer;
    private SpriteAnimation? _playing;
    private float _clipTime;
    private long _startedOnFrame = -1;
    private bool _reportedNoRenderer;

    /// <summary>Index of the frame showing.</summary>
    public int FrameIndex { get; private set; }

    /// <summary>Seconds into the clip (wrapped for a looping clip).</summary>
    public float ClipTime => _clipTime;

    /// <summary>True once a clip that does not loop has shown its last frame for its full time.</summary>
    public bool IsFinished => _playing is { Loop: false } clip && _clipTime >= clip.Duration;

    /// <summary>Plays a clip from its start; the clip already playing keeps going, so this may be called every frame.</summary>
    public void Play(SpriteAnimation clip)
    {
        if (ReferenceEquals(clip, _playing))
        {
            return;
        }
        Clip = clip;
        Restart();
    }

    /// <summary>Starts <see cref="Clip"/> again from its first frame.</summary>
    public void Restart()
    {
        _playing = Clip;
        _clipTime = 0f;
        FrameIndex = 0;
        _startedOnFrame = Core.Time.FrameCount;
        Show();
    }

    /// <summary>A one-off effect used again plays its clip from the start.</summary>
    public void OnSpawn()
    {
        if (Clip is not null)
        {
            Restart();
        }
    }

    public override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_playing is null && Clip is not null)
        {
            Restart();
        }
        else
        {
            Show();
        }
    }

    public override void LateUpdate()
    {
        if (!ReferenceEquals(Clip, _playing))
        {
            // The field was set directly rather than through Play.
            Restart();
            return;
        }
        if (_playing is null || _startedOnFrame == Core.Time.FrameCount)
        {
            return;
        }
        var step = (UnscaledTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime) * Speed;
        _clipTime = Advance(_playing, _clipTime, step);
        FrameIndex = _playing.FrameIndexAt(_clipTime);
        Show();
    }

    /// <summary>Clip time after a step: wrapped for a looping clip, held at its end otherwise, never below 0.</summary>
    internal static float Advance(SpriteAnimation clip, float clipTime, float step)
    {
        var duration = clip.Duration;
        var time = MathF.Max(0f, clipTime + step);
        if (duration <= 0f)
        {
            return 0f;
        }
        return clip.Loop ? time % duration : MathF.Min(time, duration);
    }

    private void Show()
    {
        if (_playing is null)
        {
            return;
        }
        if (_renderer is null || _renderer.IsDestroyed)
        {
            _renderer = GetComponent<SpriteRenderer>();
            if (_renderer is null)
            {
                if (!_reportedNoRenderer && IsAwake)
                {
                    _reportedNoRenderer = true;
                    Log.Error($"SpriteAnimator on '{Transform.PathName}' has no SpriteRenderer on its object to show '{_playing.Name}'.");
                }
                return;
            }
        }
        _renderer.Sprite = _playing[FrameIndex];
    }
}
