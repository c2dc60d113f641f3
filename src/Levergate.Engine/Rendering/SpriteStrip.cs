using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// A sprite repeated side by side along a line centred on the object (a lava surface, the edge of a
/// wall of darkness, a shimmer): <see cref="Length"/> world units long, across (<see cref="Vertical"/>
/// false) or up, each copy one frame of <see cref="Clip"/>, the frames running at the clip's rate and
/// the whole row drifting by <see cref="Scroll"/> units a second. Neighbouring copies start their
/// frames <see cref="FrameStagger"/> apart, so a row of the same picture does not move in step.
/// Only the copies in view are drawn.
/// </summary>
public sealed class SpriteStrip : WorldRenderer
{
    private float _time;

    public SpriteAnimation? Clip;

    public float Length = 10f;

    public bool Vertical;

    /// <summary>Units a second along the strip; the pattern wraps, so the strip never runs out.</summary>
    public float Scroll;

    /// <summary>Frames between one copy and the next.</summary>
    public int FrameStagger;

    /// <summary>Scale of each copy.</summary>
    public float Scale = 1f;

    public Color Color = Color.White;

    /// <summary>Draw with the backgrounds, behind the tile map.</summary>
    public bool BehindTiles;

    public override DrawPass Pass => BehindTiles ? DrawPass.Background : DrawPass.Sprites;

    /// <summary>Seconds the strip has run; the frames and the drift follow it.</summary>
    public float Elapsed => _time;

    public override void Update() => _time += Time.DeltaTime;

    /// <summary>The size of one copy along the strip, world units.</summary>
    public float Step => Clip is null ? 0f : (Vertical ? Clip.Frames[0].Size.Y : Clip.Frames[0].Size.X) * Scale;

    /// <summary>How far along the strip the pattern has drifted, within one copy.</summary>
    public float Offset
    {
        get
        {
            var step = Step;
            if (step <= 0f)
            {
                return 0f;
            }
            var offset = (Scroll * _time) % step;
            return offset < 0f ? offset + step : offset;
        }
    }

    /// <summary>The frame copy <paramref name="index"/> (counted from the strip's start) shows now.</summary>
    public Sprite? FrameOf(int index)
    {
        if (Clip is null)
        {
            return null;
        }
        var frames = Clip.Frames.Count;
        var frame = (int)(_time * Clip.FramesPerSecond) + (index * FrameStagger);
        return Clip.Frames[((frame % frames) + frames) % frames];
    }

    /// <summary>The pivot point of copy <paramref name="index"/>, world units; copies run from the strip's start.</summary>
    public Vector2 PositionOf(int index)
    {
        var position = Transform.Position;
        var along = (-Length * 0.5f) + ((index + 0.5f) * Step) + Offset - Step;
        return Vertical ? new Vector2(position.X, position.Y + along) : new Vector2(position.X + along, position.Y);
    }

    /// <summary>Copies from the start of the strip to its end (one more, for the drift).</summary>
    public int CopyCount => Step <= 0f ? 0 : (int)MathF.Ceiling(Length / Step) + 1;
}
