/*
 * Packs layer numbers 0 to 31 into the bits of one int, so that membership and set operations are
 * plain bit arithmetic on an immutable value. Masks are built from numbers or from names; names
 * resolve through one static table shared by the whole process and guarded by locking the array
 * itself. Name a layer before building a mask from that name, since a mask keeps only bits and
 * later renaming does not alter it.
 */
namespace Skidline.Platform.Physics;

/// <summary>A set of the 32 physics layers, one bit each; an int converts to it and back.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    private static readonly string?[] Names = CreateNames();

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The uint cast turns negatives into huge values, so one comparison rejects both ends. Without
    /// it, C# would use only the shift count's low five bits, and layer 32 would test layer 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    public static LayerMask FromLayers(params int[] layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are 0..31.");
            // OR makes duplicates harmless: layers 0, 3, 3 give 1 | 8 = 9.
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    /// <summary>Gives a layer a name, for <see cref="NameToLayer"/> and <see cref="GetMask"/>. Layer 0 is "Default".</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        lock (Names) Names[layer] = name;
    }

    public static string LayerToName(int layer)
    {
        if ((uint)layer >= LayerCount) return "";
        lock (Names) return Names[layer] ?? "";
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            // Scans upwards, so the lowest layer wins when two share a name; matching is
            // case-sensitive.
            for (var i = 0; i < LayerCount; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        var value = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            // Skipping -1 matters: 1 << -1 shifts by 31 and would add layer 31.
            if (layer >= 0) value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    /// <summary>
    /// The int is taken as bits, not as a layer number: 3 means layers 0 and 1.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);
    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";

    private static string?[] CreateNames()
    {
        var names = new string?[LayerCount];
        names[0] = "Default";
        return names;
    }
}
