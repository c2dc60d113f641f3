namespace Levergate.Engine.Physics;

/// <summary>One shape of a collider as the broad phase stores it.</summary>
internal struct ShapeProxy
{
    public Collider2D Collider;
    public ConvexShape Shape;

    /// <summary>The layer of this shape, or -1 for the layer of the collider's object (read live).</summary>
    public int LayerOverride;

    /// <summary>Blocks only from above, whatever the layer (one-way tiles).</summary>
    public bool OneWay;

    public bool InUse;

    public int CellMinX;
    public int CellMinY;
    public int CellMaxX;
    public int CellMaxY;

    /// <summary>Too big for the grid; kept in a short list every query looks at.</summary>
    public bool Large;

    public readonly int Layer => LayerOverride >= 0 ? LayerOverride : Collider.SceneObject.Layer;

    public readonly bool IsOneWay => OneWay || Layer == Layers.OneWay;
}
