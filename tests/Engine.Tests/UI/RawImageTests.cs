/*
 * Checks how a RawImage showing a render texture is batched among atlas-drawn panels, by
 * rebuilding one UI frame with no texture, with a live one and with a released one.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RawImageTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_render_texture_gets_a_batch_of_its_own_between_the_atlas_drawings_around_it_and_nothing_without_a_texture()
    {
        var canvas = Canvas.Create("canvas");
        UiTestScene.Panel("under", canvas.Transform, new Vector2(100f, 100f));
        var picture = RectTransform.Create("picture", canvas.Transform, new Vector2(300f, 400f)).GameObject.AddComponent<RawImage>();
        UiTestScene.Panel("over", canvas.Transform, new Vector2(100f, 100f));
        var ui = h.World.GetSystem<UiSystem>();

        // With no texture the picture adds no batch, so the panels on either side of it merge into
        // one atlas batch.
        ui.BuildFrame(1080, 1920);
        Assert.Equal([UiBatchKind.Atlas], ui.DrawList.Batches.ToArray().Select(b => b.Kind));

        var texture = new RenderTexture(64, 64);
        picture.Texture = texture;
        ui.BuildFrame(1080, 1920);
        var batches = ui.DrawList.Batches.ToArray();
        Assert.Equal([UiBatchKind.Atlas, UiBatchKind.Texture, UiBatchKind.Atlas], batches.Select(b => b.Kind));
        Assert.Same(texture, batches[1].Texture);
        // One quad is two triangles, six vertices; the first and third are opposite corners, so
        // their UVs differ on both axes.
        Assert.Equal(6, batches[1].Count);
        var quad = ui.DrawList.Vertices.Slice(batches[1].Start, 6);
        Assert.Equal(new Vector2(0f, 1f), quad[0].Uv);
        Assert.Equal(new Vector2(1f, 0f), quad[2].Uv);

        texture.Release();
        ui.BuildFrame(1080, 1920);
        Assert.DoesNotContain(UiBatchKind.Texture, ui.DrawList.Batches.ToArray().Select(b => b.Kind));
    }
}
