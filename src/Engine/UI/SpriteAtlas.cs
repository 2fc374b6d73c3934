using System.Numerics;

namespace Engine.UI;

/// <summary>An RGBA8 image (rows top to bottom) holding named sprites; the backend uploads it as one texture.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> indexOf = new(StringComparer.Ordinal);
    private readonly List<Sprite> ordered = new();
    private readonly byte[] pixels;

    public SpriteAtlas(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The image; sprites whose drawing was put off are drawn before it is handed out.</summary>
    public byte[] Pixels
    {
        get
        {
            BeforeRead?.Invoke();
            return pixels;
        }
    }

    /// <summary>Called whenever the pixels are read, by an owner that draws its sprites in bulk when first needed.</summary>
    internal Action? BeforeRead { get; set; }

    /// <summary>Bumped when the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; set; }

    public Vector2 WhiteUv { get; set; }

    public IReadOnlyCollection<string> Names => sprites.Keys;

    public Sprite Add(string name, int x, int y, int width, int height, Vector4 border = default)
    {
        var s = new Sprite(name, this, x, y, width, height, border);
        sprites[name] = s;
        if (indexOf.TryGetValue(name, out int i))
        {
            ordered[i] = s;
        }
        else
        {
            indexOf[name] = ordered.Count;
            ordered.Add(s);
        }

        return s;
    }

    /// <summary>A sprite's stable number (order of first adding), for places that carry only numbers; -1 if unknown.</summary>
    public int IndexOf(string name) => indexOf.TryGetValue(name, out int i) ? i : -1;

    public bool TryGet(int index, out Sprite sprite)
    {
        if ((uint)index < (uint)ordered.Count)
        {
            sprite = ordered[index];
            return true;
        }

        sprite = null!;
        return false;
    }

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of a name; logs and returns null for an unknown name.</summary>
    public Sprite? Get(string name)
    {
        if (sprites.TryGetValue(name, out var s))
        {
            return s;
        }

        Core.Log.Warning($"No sprite named '{name}' in the UI atlas.");
        return null;
    }

    /// <summary>Pixel alpha at a point of a sprite (origin top-left of the sprite).</summary>
    public byte AlphaAt(Sprite s, int x, int y) => Pixels[((((s.Y + y) * Width) + s.X + x) * 4) + 3];
}
