using System.Numerics;
using Levergate.Engine.Core;

namespace Levergate.Engine.Rendering;

/// <summary>
/// A background: one sprite repeated side by side (and, with <see cref="RepeatY"/>, above and below)
/// to fill the view, moving at <see cref="Factor"/> of the camera's motion: 0 keeps it fixed on the
/// screen, 1 moves it with the world, between them it seems far away. Where the camera is at the
/// object's position, one copy has its pivot on the object's position plus <see cref="Offset"/>.
/// </summary>
public sealed class ParallaxLayer : WorldRenderer
{
    public Sprite? Sprite;

    public float Factor = 0.5f;

    /// <summary>The factor for vertical camera motion; none: the same as <see cref="Factor"/>.</summary>
    public float? VerticalFactor;

    /// <summary>World units added to the layer's placement (raise or lower a row of hills).</summary>
    public Vector2 Offset;

    /// <summary>Size of each copy relative to the sprite's own.</summary>
    public float Scale = 1f;

    /// <summary>Drift in world units per second of game time (clouds, a moving sky); it stops while paused.</summary>
    public Vector2 ScrollSpeed;

    /// <summary>World units of empty space between neighbouring copies (clouds spread across the sky).</summary>
    public Vector2 Spacing;

    public bool RepeatX = true;

    public bool RepeatY;

    public Color Color = Color.White;

    private Vector2 _scrolled;

    public override DrawPass Pass => DrawPass.Background;

    /// <summary>How far the layer has drifted, kept within one copy along each repeated axis.</summary>
    public Vector2 Scrolled => _scrolled;

    /// <summary>Where copy (0, 0) puts its pivot with the camera centred at <paramref name="camera"/>.</summary>
    public Vector2 AnchorFor(Vector2 camera)
    {
        var position = Transform.Position;
        return ParallaxMath.Anchor(new Vector2(position.X, position.Y) + Offset + _scrolled, camera, Factor, VerticalFactor ?? Factor);
    }

    public override void Update()
    {
        if (ScrollSpeed == Vector2.Zero)
        {
            return;
        }
        var span = CopySpan;
        _scrolled = ParallaxMath.Drift(_scrolled, ScrollSpeed * Core.Time.DeltaTime, RepeatX ? span.X : 0f, RepeatY ? span.Y : 0f);
    }

    /// <summary>The size of one copy in world units.</summary>
    public Vector2 CopySize => Sprite is null ? Vector2.Zero : Sprite.Size * MathF.Abs(Scale);

    /// <summary>From one copy to the next: its size plus the spacing.</summary>
    public Vector2 CopySpan => CopySize + Spacing;
}
