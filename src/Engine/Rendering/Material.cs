using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A surface look with named colour and float parameters ("_Color", "_BaseColor", "_FillAmount", "_Softness").
/// Renderers share a material until one asks for its own copy with <see cref="Clone"/>. On a mesh, a material
/// that has "_FillAmount" draws only that share of the mesh, swept clockwise (seen from above) around the mesh's
/// local up axis from its local +Z, and "_Thickness" (a share of the mesh's half width, 1 when absent) hollows
/// it into a ring: a flat cylinder becomes a filling ring.
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string BaseColorName = "_BaseColor";
    public const string FillAmountName = "_FillAmount";
    public const string ThicknessName = "_Thickness";

    private readonly Dictionary<string, Vector4> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name, Vector4 color)
    {
        Name = name;
        colors[ColorName] = color;
    }

    public Material(string name, Color color)
        : this(name, color.ToVector4())
    {
    }

    public string Name { get; set; }

    /// <summary>Drawn after opaque objects, back to front, with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>Skips lighting (UI-like glow, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>The main colour; reads "_BaseColor" when "_Color" is absent.</summary>
    public Color Color
    {
        get => Color.FromVector4(colors.TryGetValue(ColorName, out var c) ? c : colors.TryGetValue(BaseColorName, out var b) ? b : Vector4.One);
        set => colors[ColorName] = value.ToVector4();
    }

    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name);

    public Color GetColor(string name) => Color.FromVector4(colors.TryGetValue(name, out var c) ? c : Vector4.One);

    public void SetColor(string name, Color value) => colors[name] = value.ToVector4();

    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>An independent copy: changing it never changes this material.</summary>
    public Material Clone()
    {
        var m = new Material(Name, colors[ColorName]) { Transparent = Transparent, Unlit = Unlit };
        foreach (var (k, v) in colors)
        {
            m.colors[k] = v;
        }

        foreach (var (k, v) in floats)
        {
            m.floats[k] = v;
        }

        return m;
    }
}
