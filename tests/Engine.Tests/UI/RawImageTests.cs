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
    public void A_render_texture_image_gets_its_own_batch_between_the_atlas_runs_around_it()
    {
        var canvas = Canvas.Create("canvas");
        RectTransform.Create("under", canvas.Transform, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        var texture = new RenderTexture(64, 32);
        var raw = RectTransform.Create("picture", canvas.Transform, new Vector2(400f, 200f)).GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        RectTransform.Create("over", canvas.Transform, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        var ui = h.World.GetSystem<UiSystem>();
        ui.BuildFrame(1080, 1920);

        var batches = ui.DrawList.Batches.ToArray();
        Assert.Equal([UiBatchKind.Atlas, UiBatchKind.Texture, UiBatchKind.Atlas], batches.Select(b => b.Kind));
        Assert.Same(texture, batches[1].Texture);
        Assert.Equal(6, batches[1].Count);
        var v = ui.DrawList.Vertices.Slice(batches[1].Start, 6).ToArray();
        Assert.Equal(400f, v.Max(p => p.Position.X) - v.Min(p => p.Position.X), 1);
        Assert.Equal(200f, v.Max(p => p.Position.Y) - v.Min(p => p.Position.Y), 1);
    }

    [Fact]
    public void Without_a_texture_nothing_is_drawn()
    {
        var canvas = Canvas.Create("canvas");
        RectTransform.Create("picture", canvas.Transform, new Vector2(400f, 200f)).GameObject.AddComponent<RawImage>();
        var ui = h.World.GetSystem<UiSystem>();
        ui.BuildFrame(1080, 1920);
        Assert.Equal(0, ui.DrawList.BatchCount);
    }
}
