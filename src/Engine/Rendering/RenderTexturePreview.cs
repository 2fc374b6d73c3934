using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Shows a render texture in a screen rectangle (viewport units, 0..1 from the top-left), drawn over the 3D view.
/// For developer views; game screens show previews through their UI images.
/// </summary>
public sealed class RenderTexturePreview : Behaviour
{
    public RenderTexture? Texture;
    public Vector2 Position = new(0.65f, 0.02f);
    public Vector2 Size = new(0.33f, 0.2f);
    public Color Tint = Color.White;

    protected internal override void OnEnable() => RenderRegistry.Of(World.Current).Previews.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World.Current).Previews.Remove(this);
}
