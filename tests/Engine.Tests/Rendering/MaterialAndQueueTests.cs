/*
 * Covers how materials are shared or copied between renderers, and how a render queue sorts the
 * world into opaque, transparent and shadow lists for one camera. The queue tests place boxes,
 * step a frame, then build a fresh queue from the harness world and read its lists. The registry
 * test looks one level below, at the set of live mesh renderers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialAndQueueTests : RenderTestBase
{
    [Fact]
    public void Instanced_materials_are_independent_of_the_shared_one_and_of_clones()
    {
        var shared = new Material("Enemy", Color.Red);
        shared.SetFloat("_FillAmount", 0.5f);
        var a = MakeBox(Vector3.Zero, shared);
        var b = MakeBox(Vector3.One, shared);
        // Asking for the instance material gives this renderer its own copy, so the edits below
        // reach neither the shared material nor b.
        var own = a.InstanceMaterial()!;
        own.Color = Color.Blue;
        own.SetFloat("_FillAmount", 1f);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(0.5f, shared.GetFloat("_FillAmount"));
        Assert.Same(shared, b.Material);
        var clone = EngineObject.Instantiate(b.GameObject).GetComponent<MeshRenderer>()!;
        // The clone has its own material list, so a slot added there must not show up on the
        // source renderer.
        clone.Materials.Add(new Material("Flash", Color.White));
        Assert.Single(b.Materials);
        clone.InstanceMaterial()!.Color = Color.Green;
        Assert.Equal(Color.Red, b.Material!.Color);
    }

    [Fact]
    public void Base_color_falls_back_and_swaps_replace_the_surface()
    {
        var m = new Material("m", Color.White);
        // Writing the base colour as a named property leaves Color at the white given to the
        // constructor.
        m.SetColor(Material.BaseColorName, Color.Blue);
        Assert.Equal(Color.White, m.Color);
        var r = MakeBox(Vector3.Zero, m);
        var swap = new Material("Frozen", Color.Blue);
        // Assigning Material replaces slot 0 rather than adding a slot, so the list still holds
        // one entry.
        r.Material = swap;
        Assert.Same(swap, r.Materials[0]);
        Assert.Single(r.Materials);
    }

    [Fact]
    public void Queue_culls_outside_the_view_keeps_layers_and_draws_overlays_right_after_their_base()
    {
        var cam = MakeCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, ortho: false);
        // Clears bit 5 alone, so the box put on layer 5 below is left out while the default layer
        // stays in.
        cam.CullingMask = ~(1 << 5);
        var visible = MakeBox(Vector3.Zero, new Material("Base", Color.Gray), "Visible");
        visible.Materials.Add(new Material("Flash", Color.White.WithAlpha(0.5f)));
        MakeBox(new Vector3(0f, 0f, -30f), null, "Behind");
        MakeBox(new Vector3(200f, 0f, 0f), null, "Aside");
        var hidden = MakeBox(Vector3.Zero, null, "OtherLayer");
        hidden.GameObject.Layer = 5;
        H.StepFrames(1);

        var q = new RenderQueue();
        q.Build(H.World, cam);
        // The overlay stays in the opaque list despite its alpha of 0.5, directly after its base.
        // The two culled are the box behind the camera and the one far aside; the box on the
        // masked layer is not counted.
        Assert.Equal(2, q.Opaque.Count);
        Assert.Equal("Base", q.Opaque[0].Material.Name);
        Assert.Equal("Flash", q.Opaque[1].Material.Name);
        Assert.Equal(2, q.Culled);
    }

    [Fact]
    public void Transparent_renderers_are_sorted_back_to_front()
    {
        var cam = MakeCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, ortho: false);
        // From the camera at z -10 the distances are 12, 18, 7 and 15, so the farthest first order
        // is 8, 5, 2, -3. Creation order differs on purpose, so an unsorted list would fail.
        foreach (var z in new[] { 2f, 8f, -3f, 5f })
        {
            MakeBox(new Vector3(0f, 0f, z), new Material($"Glass{z}", Color.White.WithAlpha(0.5f)) { Transparent = true });
        }

        MakeBox(Vector3.Zero, new Material("Solid", Color.Gray));
        H.StepFrames(1);
        var q = new RenderQueue();
        q.Build(H.World, cam);
        Assert.Single(q.Opaque);
        Assert.Equal(new[] { "Glass8", "Glass5", "Glass2", "Glass-3" }, q.Transparent.Select(t => t.Material.Name).ToArray());
    }

    [Fact]
    public void Shadow_casters_leave_a_blob_on_the_ground_that_weakens_with_height()
    {
        var cam = MakeCamera(new Vector3(0f, 10f, -10f), new Vector3(45f, 0f, 0f));
        var low = MakeBox(new Vector3(0f, 0.5f, 0f));
        low.CastShadow = true;
        var high = MakeBox(new Vector3(3f, 4f, 0f));
        high.CastShadow = true;
        // This box does not cast, so two blobs are expected from three boxes.
        MakeBox(new Vector3(-3f, 0.5f, 0f));
        RenderSettings.ShadowGroundHeight = 0.25f;
        H.StepFrames(1);
        var q = new RenderQueue();
        q.Build(H.World, cam);
        Assert.Equal(2, q.Shadows.Count);
        Assert.All(q.Shadows, s => Assert.Equal(0.25f, s.Center.Y));
        // The low caster is 0.25 above the ground height and the high one 3.75, so the first blob
        // must be the stronger.
        Assert.True(q.Shadows[0].Strength > q.Shadows[1].Strength);
    }

    [Fact]
    public void Disabled_renderers_leave_the_registry()
    {
        var r = MakeBox(Vector3.Zero);
        H.StepFrames(1);
        var reg = RenderRegistry.Of(H.World);
        Assert.Contains(r, reg.MeshRenderers);
        // Deactivation takes the renderer out at once, with no frame stepped. It is then switched
        // on again so that the last check is about destruction, which is given a frame to take
        // effect.
        r.GameObject.SetActive(false);
        Assert.DoesNotContain(r, reg.MeshRenderers);
        r.GameObject.SetActive(true);
        EngineObject.Destroy(r.GameObject);
        H.StepFrames(1);
        Assert.DoesNotContain(r, reg.MeshRenderers);
    }
}
