using Engine.Rendering;
using Raylib_cs;
using RenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Raylib;

/// <summary>
/// The native textures behind the engine's <see cref="RenderTexture"/> handles. UI passes look a handle's
/// texture up here to show it (drawn flipped vertically: OpenGL targets start at the bottom).
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new();
    private readonly List<RenderTexture> released = new();

    public bool TryGetTexture(RenderTexture handle, out Texture2D texture)
    {
        if (targets.TryGetValue(handle, out var rt))
        {
            texture = rt.Texture;
            return true;
        }

        texture = default;
        return false;
    }

    /// <summary>Draws a target's texture into a screen rectangle, the right way up.</summary>
    public void DrawToScreen(RenderTexture handle, float x, float y, float width, float height, Raylib_cs.Color tint)
    {
        if (TryGetTexture(handle, out var tex))
        {
            var src = new Rectangle(0, 0, tex.Width, -tex.Height);
            Raylib_cs.Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, width, height), System.Numerics.Vector2.Zero, 0f, tint);
        }
    }

    internal RenderTexture2D GetOrCreate(RenderTexture handle)
    {
        if (!targets.TryGetValue(handle, out var rt))
        {
            rt = Raylib_cs.Raylib.LoadRenderTexture(handle.Width, handle.Height);
            targets[handle] = rt;
            handle.NativeTextureId = rt.Texture.Id;
        }

        return rt;
    }

    internal void FreeReleased()
    {
        foreach (var (handle, rt) in targets)
        {
            if (handle.Released)
            {
                released.Add(handle);
            }
        }

        foreach (var handle in released)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(targets[handle]);
            targets.Remove(handle);
            handle.NativeTextureId = 0;
        }

        released.Clear();
    }

    public void Dispose()
    {
        foreach (var (handle, rt) in targets)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(rt);
            handle.NativeTextureId = 0;
        }

        targets.Clear();
    }
}
