namespace Blockhold.Engine.Physics;

/// <summary>
/// A set of the 32 object layers as a bit mask (bit n = layer n), convertible to and from
/// int, and the engine-wide names of the layers. Layers 0 "Default", 2 "Ignore Raycast"
/// and 5 "UI" are named by the engine; the game names its own at start-up with
/// <see cref="SetLayerName"/>.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    static readonly string?[] names = BuiltInNames();
    static readonly object gate = new();

    public readonly int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (value & (1 << layer)) != 0;

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        CheckLayer(layer);
        return names[layer] ?? "";
    }

    /// <summary>The mask of the named layers.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer < 0) throw new ArgumentException($"no layer is named \"{n}\"; name it with LayerMask.SetLayerName first", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (null or "" clears the name). Names are unique; the engine's own layers keep theirs.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        CheckLayer(layer);
        if (name == "") name = null;
        lock (gate)
        {
            if (names[layer] == name) return;
            if (layer is Default or IgnoreRaycast or UI)
                throw new InvalidOperationException($"layer {layer} is the engine's \"{names[layer]}\" and cannot be renamed");
            int other = name is null ? -1 : NameToLayer(name);
            if (other >= 0) throw new InvalidOperationException($"the layer name \"{name}\" is already used by layer {other}");
            names[layer] = name;
        }
    }

    public bool Equals(LayerMask other) => value == other.value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override string ToString() => $"LayerMask(0x{value:X8})";

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layers are 0-31, not {layer}");
    }

    static string?[] BuiltInNames()
    {
        var n = new string?[32];
        n[Default] = "Default";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[UI] = "UI";
        return n;
    }
}
