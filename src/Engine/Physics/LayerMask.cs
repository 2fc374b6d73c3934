namespace Engine.Physics;

/// <summary>
/// A set of the 32 object layers as bits. The names table is global: the built-in names are always present
/// and a scene registers its own (for example "Enemy") with <see cref="SetLayerName"/> before it uses them.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    private static readonly string[] Names = new string[LayerCount];

    static LayerMask() => ResetStatics();

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static int Everything => ~0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static int ToInt32(LayerMask mask) => mask.Value;

    public static LayerMask FromInt32(int value) => new(value);

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < LayerCount; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0)
            {
                Engine.Core.Log.Warning($"LayerMask.GetMask: no layer named \"{n}\"");
                continue;
            }

            mask |= 1 << l;
        }

        return mask;
    }

    /// <summary>Names a layer (scenes register their own layers at build time).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        }

        Names[layer] = name ?? string.Empty;
    }

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    internal static void ResetStatics()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
