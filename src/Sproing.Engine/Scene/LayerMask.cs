namespace Sproing.Engine.Scene;

/// <summary>A set of layers as bits (bit n = layer n), as cameras and queries take it.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(-1);

    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>The mask of the named layers; an unknown name is an error naming it.</summary>
    public static int GetMask(params string[] layerNames) => Layers.MaskOf(layerNames);

    /// <summary>The number of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    /// <summary>The name of a layer number.</summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>The mask of one layer number.</summary>
    public static LayerMask FromLayer(int layer) =>
        (uint)layer < Layers.Count ? new LayerMask(1 << layer) : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");

    /// <summary>Union.</summary>
    public static LayerMask operator |(LayerMask left, LayerMask right) => new(left.Value | right.Value);

    /// <summary>True when the mask holds the layer.</summary>
    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask as bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask from bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);
}
