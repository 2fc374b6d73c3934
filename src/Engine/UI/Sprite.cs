using System.Numerics;

namespace Engine.UI;

/// <summary>A named region of a <see cref="SpriteAtlas"/>, with 9-slice borders in pixels.</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteAtlas atlas, int x, int y, int width, int height, Vector4 border)
    {
        Name = name;
        Atlas = atlas;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Border = border;
        UvTopLeft = new Vector2((float)x / atlas.Width, (float)y / atlas.Height);
        UvBottomRight = new Vector2((float)(x + width) / atlas.Width, (float)(y + height) / atlas.Height);
    }

    public string Name { get; }

    public SpriteAtlas Atlas { get; }

    /// <summary>Pixel rectangle in the atlas, origin top-left.</summary>
    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Left, bottom, right, top slice borders in pixels (zero for plain icons).</summary>
    public Vector4 Border { get; }

    public Vector2 UvTopLeft { get; }

    public Vector2 UvBottomRight { get; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
