namespace Sproing.Engine.Physics2D;

/// <summary>A set of layers as bits (bit n = layer n); converts to and from the plain int that queries and cameras take.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Wraps a bit mask.</summary>
    public LayerMask(int value) => Value = value;

    /// <summary>The bits.</summary>
    public int Value { get; }

    /// <summary>The mask of the named layers; an unknown name throws (see <see cref="Layers.IndexOf"/>).</summary>
    public static LayerMask FromNames(params string[] layerNames) => new(Layers.MaskOf(layerNames));

    /// <summary>The mask of one layer number.</summary>
    public static LayerMask FromLayer(int layer) =>
        (uint)layer < Layers.Count ? new LayerMask(1 << layer) : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");

    /// <summary>True when the layer is in the set.</summary>
    public bool Contains(int layer) => Layers.InMask(layer, Value);

    /// <summary>The union of two sets.</summary>
    public LayerMask With(LayerMask other) => new(Value | other.Value);

    /// <summary>The bits as a plain int.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A plain bit mask as a set.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The bits as a plain int.</summary>
    public int ToInt32() => Value;

    /// <summary>Union.</summary>
    public static LayerMask operator |(LayerMask left, LayerMask right) => new(left.Value | right.Value);

    /// <summary>Union.</summary>
    public static LayerMask BitwiseOr(LayerMask left, LayerMask right) => left | right;

    /// <inheritdoc />
    public bool Equals(LayerMask other) => Value == other.Value;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => Value;

    /// <summary>Same bits.</summary>
    public static bool operator ==(LayerMask left, LayerMask right) => left.Equals(right);

    /// <summary>Different bits.</summary>
    public static bool operator !=(LayerMask left, LayerMask right) => !left.Equals(right);

    /// <inheritdoc />
    public override string ToString() => "0x" + Value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
}
