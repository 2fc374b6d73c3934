using Engine.Content;
using Engine.Rendering;

namespace Game.UI;

/// <summary>The look of one kind of floating damage number.</summary>
public sealed class DamageStyle : DataAsset
{
    public Color Color = Color.White;
    public int FontSize = 32;

    /// <summary>World units the number rises.</summary>
    public float MoveY = 1.5f;

    /// <summary>Seconds of the rise.</summary>
    public float Duration = 1f;
    public float StartScale = 0.7f;

    /// <summary>Scale reached after 0.2 s.</summary>
    public float EndScale = 1.1f;

    /// <summary>Kept for authored assets; the numbers do not punch.</summary>
    public float Punch = 0.2f;

    /// <summary>Seconds of the fade after the rise.</summary>
    public float FadeDuration = 1f;

    public static DamageStyle Create(string hex, int fontSize, float endScale = 1.1f, float moveY = 1.5f) => new()
    {
        Color = Color.FromHex(hex),
        FontSize = fontSize,
        EndScale = endScale,
        MoveY = moveY,
    };
}
