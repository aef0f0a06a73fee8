namespace Boulevard.Engine.Physics;

/// <summary>A set of the 32 object layers, one bit each; queries keep only colliders whose object's layer is in the set.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Objects on this layer are skipped by ray casts that use <see cref="DefaultRaycastLayers"/>.</summary>
    public const int IgnoreRaycastLayer = 2;

    public static LayerMask Everything => new(~0);

    public static LayerMask None => new(0);

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << IgnoreRaycastLayer));

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int v = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is a number from 0 to 31.");
            }

            v |= 1 << layer;
        }

        return new LayerMask(v);
    }

    public bool Contains(int layer) => (uint)layer < 32u && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Value | (1 << layer));

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public static implicit operator LayerMask(int value) => new(value);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static LayerMask FromInt32(int value) => new(value);

    public int ToInt32() => Value;
}
