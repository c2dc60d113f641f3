using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// Chooses the clip of the <see cref="SpriteAnimator"/> on the same object from named bool flags:
/// the first of <see cref="States"/> whose flag is on plays, else <see cref="DefaultClip"/>. Code sets
/// the flags with <see cref="SetBool"/>; the clip changes only when the choice does, so setting a
/// flag every frame costs a lookup and nothing more.
/// </summary>
public sealed class Animator : Component
{
    public SpriteAnimation? DefaultClip;

    /// <summary>Clips played while their flag is on, in priority order.</summary>
    public List<AnimatorState> States = [];

    /// <summary>Switched on again, the animator starts with every flag off (a form shown anew plays its default).</summary>
    public bool ResetFlagsOnEnable;

    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private SpriteAnimator? _spriteAnimator;

    public override void Awake()
    {
        _spriteAnimator = GetComponent<SpriteAnimator>();
        Apply();
    }

    public override void OnEnable()
    {
        if (ResetFlagsOnEnable && _flags.Count > 0)
        {
            _flags.Clear();
            Apply();
        }
    }

    public bool GetBool(string name) => _flags.TryGetValue(name, out var on) && on;

    public void SetBool(string name, bool value)
    {
        if (_flags.TryGetValue(name, out var old) && old == value)
        {
            return;
        }
        _flags[name] = value;
        Apply();
    }

    /// <summary>The clip the flags choose now.</summary>
    public SpriteAnimation? Chosen
    {
        get
        {
            for (var i = 0; i < States.Count; i++)
            {
                if (States[i].Clip is { } clip && GetBool(States[i].Bool))
                {
                    return clip;
                }
            }
            return DefaultClip;
        }
    }

    private void Apply()
    {
        if (_spriteAnimator is not null && Chosen is { } clip)
        {
            _spriteAnimator.Play(clip);
        }
    }
}
