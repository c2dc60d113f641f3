namespace Levergate.Engine.Rendering;

/// <summary>The frames of one sprite file, shown at a steady rate.</summary>
public sealed class SpriteAnimation
{
    public const float DefaultFramesPerSecond = 10f;

    private const float FrameBoundaryTolerance = 1e-4f;

    private readonly Sprite[] _frames;
    private readonly string?[] _frameNames;

    public SpriteAnimation(string name, IReadOnlyList<Sprite> frames, float framesPerSecond = DefaultFramesPerSecond, bool loop = true, IReadOnlyList<string?>? frameNames = null)
    {
        if (frames.Count == 0)
        {
            throw new ArgumentException($"Animation '{name}' has no frames.", nameof(frames));
        }
        Name = name;
        _frames = [.. frames];
        _frameNames = frameNames is null ? new string?[frames.Count] : [.. frameNames];
        FramesPerSecond = framesPerSecond;
        Loop = loop;
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Frames => _frames;

    public float FramesPerSecond { get; }

    public bool Loop { get; }

    public float Duration => FramesPerSecond > 0 ? _frames.Length / FramesPerSecond : 0f;

    public Sprite this[int index] => _frames[index];

    /// <summary>The frame showing after <paramref name="seconds"/>; the last frame stays when not looping.</summary>
    public Sprite FrameAt(float seconds) => _frames[FrameIndexAt(seconds)];

    /// <summary>The index of the frame showing after <paramref name="seconds"/>; the last one stays when not looping.</summary>
    public int FrameIndexAt(float seconds)
    {
        if (FramesPerSecond <= 0 || seconds <= 0)
        {
            return 0;
        }
        // Frame times summed from many small steps land a hair short of a boundary; count it as reached.
        var index = (int)((seconds * FramesPerSecond) + FrameBoundaryTolerance);
        return Loop ? index % _frames.Length : Math.Min(index, _frames.Length - 1);
    }

    /// <summary>A frame by its name in the file, or by its index written as a number.</summary>
    public Sprite? FindFrame(string nameOrIndex)
    {
        var named = Array.IndexOf(_frameNames, nameOrIndex);
        if (named >= 0)
        {
            return _frames[named];
        }
        return int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
            && index < _frames.Length ? _frames[index] : null;
    }

    public override string ToString() => Name;
}
