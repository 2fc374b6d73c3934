/*
 * Compares two ways of building a render queue: through the renderer index, which looks only near
 * the view, and through a full walk over the renderers, which serves as the reference. The main
 * test builds a large fixed world, compares, applies one named change, steps a frame and compares
 * again, then does so for some frames of walking characters. Other tests check how few renderers
 * the index visits, shadows whose caster is out of view, and the world matrix and bounding sphere
 * that placement depends on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The render queue built from the renderer index must be the queue a walk over every renderer builds: the same
/// opaque items in the same order, the same transparent items, the same blob shadows, whatever moved, switched off
/// or went away since the last frame.
/// </summary>
public sealed class RendererIndexTests : RenderTestBase
{
    /// <summary>
    /// Filled by BuildWorld. Both lists keep their references after a renderer is destroyed, so
    /// code that searches them after a change has to reckon with dead entries.
    /// </summary>
    private readonly List<MeshRenderer> scenery = new();
    private readonly List<MeshRenderer> characters = new();
    private Camera camera = null!;

    /// <summary>
    /// Each text must match a case in Apply word for word; one without a case throws there and
    /// fails its test.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "far renderer moves into view",
        "parent carries its parts into view",
        "visible renderer moves out of view",
        "renderer disabled",
        "object deactivated",
        "renderer moved while disabled, then enabled",
        "object destroyed",
        "mesh scale grows a far renderer into view",
        "mesh offset puts a far renderer into view",
        "shape changes",
        "shadow ground height changes",
        "high caster's shadow falls into view",
        "part reparented under a far parent",
        "huge far renderer reaches into view",
        "clone placed in view",
        "camera turns round",
        "camera is orthographic",
        "materials and layers change",
        "renderer added in view",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Queue_from_the_index_matches_a_full_walk(string change)
    {
        BuildWorld();
        // Comparing before the change also fills the index, so the comparison afterwards tests how
        // it is updated and not just how it is first built.
        AssertSameAsFullWalk("before");
        Apply(change);
        H.StepFrames(1);
        AssertSameAsFullWalk("after");

        // Characters keep walking for a few frames; a frame with nothing new must still match.
        for (int f = 0; f < 3; f++)
        {
            for (int i = 0; i < characters.Count; i++)
            {
                // The root is moved once per part, so a character with four parts moves (12, 0,
                // -8) in a frame. That carries characters across the field and in or out of view.
                characters[i].Transform.Root.Position += new Vector3(3f, 0f, -2f);
            }

            H.StepFrames(1);
            AssertSameAsFullWalk($"walk {f}");
        }
    }

    [Fact]
    public void A_frame_visits_what_is_near_the_view_not_the_whole_world()
    {
        var cam = MakeCamera(new Vector3(0f, 12f, -10f), new Vector3(50f, 0f, 0f), ortho: false);
        cam.FarClipPlane = 60f;
        // 100 by 40 boxes, 10 units apart, make the 4000 expected below, spread over far more
        // ground than the camera's 60 unit range.
        for (int x = -50; x < 50; x++)
        {
            for (int z = -20; z < 20; z++)
            {
                MakeBox(new Vector3(x * 10f, 0.5f, z * 10f));
            }
        }

        H.StepFrames(1);
        var q = new RenderQueue();
        q.Build(H.World, cam);
        var index = RenderRegistry.Of(H.World).RendererIndex;
        Assert.Equal(4000, index.Count);
        Assert.NotEmpty(q.Opaque);
        // Under a tenth of the boxes may be looked at. The counter is checked because a full scan
        // would give the same queue and go unnoticed.
        Assert.True(index.LastVisited < 400, $"visited {index.LastVisited} of {index.Count}");

        // Nothing moved: the next frame files nothing again.
        H.StepFrames(1);
        q.Build(H.World, cam);
        Assert.Equal(0, index.LastRefiled);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(60f, 2f)]
    public void A_shadow_in_view_from_a_caster_out_of_view_is_kept(float height, float aside)
    {
        // Only the caster in its cell: the cell's height must take in the ground the shadow falls on.
        var cam = MakeCamera(new Vector3(0f, 14f, -12f), new Vector3(50f, 0f, 0f), ortho: false);
        var caster = MakeBox(new Vector3(aside, height, 4f), new Material("Cloud", Color.White), "Cloud");
        caster.CastShadow = true;
        caster.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        H.StepFrames(1);
        var indexed = new RenderQueue();
        var walked = new RenderQueue();
        indexed.Build(H.World, cam);
        walked.BuildByFullWalk(H.World, cam);
        // These two confirm the setup on the reference side, with the caster itself unseen and its
        // one shadow seen, before the indexed result is held against it.
        Assert.Empty(walked.Opaque);
        Assert.Single(walked.Shadows);
        Assert.Equal(walked.Shadows.Select(s => (s.Center, s.Radius)), indexed.Shadows.Select(s => (s.Center, s.Radius)));
    }

    [Fact]
    public void World_matrix_follows_every_change_it_is_worked_out_from()
    {
        var parent = new GameObject("Parent");
        var r = MakeBox(Vector3.Zero);
        r.Transform.SetParent(parent.Transform, false);
        // Works the matrix out afresh in the order scale, offset, transform, so a stale stored
        // matrix shows up as a difference. The radius formula takes the mesh's Y scale alone, so
        // it holds only while Y is the largest scale and the transforms are unscaled.
        void Check(string what)
        {
            var expected = Matrix4x4.CreateScale(r.MeshScale) * Matrix4x4.CreateTranslation(r.MeshOffset) * r.Transform.LocalToWorldMatrix;
            Assert.True(expected == r.WorldMatrix, what);
            r.GetBoundingSphere(out var c, out float radius);
            Assert.Equal(expected.Translation, c);
            Assert.Equal(PrimitiveMeshes.BoundingRadius(r.Shape) * r.MeshScale.Y, radius, 4);
        }

        Check("at first");
        parent.Transform.Position = new Vector3(5f, 0f, 1f);
        Check("parent moved");
        parent.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        r.MeshScale = new Vector3(1f, 1f, 1f);
        // Check is not called while the parent is scaled, as its radius leaves transform scale
        // out. The parent's 2 times the mesh's 1 must give about 2 in M22.
        Assert.True(r.WorldMatrix.M22 > 1.9f, "parent scale reaches the mesh");
        parent.Transform.LocalScale = Vector3.One;
        r.MeshScale = new Vector3(1f, 3f, 1f);
        Check("mesh scale");
        r.MeshOffset = new Vector3(0f, 2f, 0f);
        Check("mesh offset");
        r.Shape = PrimitiveShape.Sphere;
        Check("shape");
        var clone = EngineObject.Instantiate(r.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal((r.Shape, r.MeshOffset, r.MeshScale), (clone.Shape, clone.MeshOffset, clone.MeshScale));
        // The clone is moved on its own, and its matrix must follow its own transform instead of
        // one carried over from the source. M41 is the X translation.
        clone.Transform.Position = new Vector3(-7f, 0f, 0f);
        Assert.Equal(-7f + r.MeshOffset.X, clone.WorldMatrix.M41, 4);
    }

    private void BuildWorld()
    {
        camera = MakeCamera(new Vector3(0f, 14f, -12f), new Vector3(50f, 0f, 0f), ortho: false);
        camera.FarClipPlane = 80f;
        // The fixed seed gives the same field on each run, so a failing change can be repeated.
        var rng = new Random(7);

        // Scenery over a field much larger than the view, a few of it see-through, most casting shadows.
        for (int i = 0; i < 600; i++)
        {
            // X and Z run from -200 to 200 and Y from 0 to 3, against a far plane of 80, so most
            // props start out of view.
            var pos = new Vector3((float)((rng.NextDouble() * 400.0) - 200.0), (float)(rng.NextDouble() * 3.0), (float)((rng.NextDouble() * 400.0) - 200.0));
            var mat = i % 9 == 0 ? new Material($"Glass{i}", Color.White.WithAlpha(0.4f)) { Transparent = true } : new Material($"Prop{i}", Color.Gray);
            var r = MakeBox(pos, mat, $"Prop{i}");
            // Two in three cast a shadow. As every ninth prop is see-through and nine is a
            // multiple of three, the see-through ones never cast.
            r.CastShadow = i % 3 != 0;
            r.Transform.LocalScale = new Vector3(1f + (i % 4), 1f + (i % 3), 1f);
            scenery.Add(r);
        }

        // Characters: a root with parts under it, some in view and some far off.
        for (int c = 0; c < 12; c++)
        {
            var root = new GameObject($"Character{c}");
            // X runs from -54 to 45 in steps of 9. Even characters stand at z 4 near the camera,
            // odd ones at z 150, beyond its range.
            root.Transform.Position = new Vector3((c - 6) * 9f, 0f, c % 2 == 0 ? 4f : 150f);
            for (int p = 0; p < 4; p++)
            {
                var part = MakeBox(Vector3.Zero, new Material($"Skin{c}.{p}", Color.Red), $"Part{c}.{p}");
                part.Transform.SetParent(root.Transform, false);
                // The parts stack upwards at 0.5, 1.5, 2.5 and 3.5 above the root, and the lowest
                // alone casts a shadow.
                part.Transform.LocalPosition = new Vector3(0f, 0.5f + p, 0f);
                part.CastShadow = p == 0;
                characters.Add(part);
            }
        }

        H.StepFrames(1);
    }

    /// <summary>
    /// An opaque prop with z above 120, past the far plane of 80 from a camera at z -12. It
    /// searches on each call, so after a prop has been moved it may return another one.
    /// </summary>
    private MeshRenderer FarProp() => scenery.First(r => r.Transform.Position.Z > 120f && r.Materials[0].Transparent == false);

    /// <summary>
    /// Makes one change and leaves stepping the frame to the caller, except where the change itself
    /// needs frames in between.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "far renderer moves into view":
                FarProp().Transform.Position = new Vector3(1f, 0.5f, 2f);
                break;
            case "parent carries its parts into view":
                // Only the root's position is set; the parts' own local positions stay as they
                // are, so the index must notice a move that comes from the parent.
                characters.First(r => r.Transform.Position.Z > 100f).Transform.Root.Position = new Vector3(-2f, 0f, 3f);
                break;
            case "visible renderer moves out of view":
                Visible().Transform.Position = new Vector3(0f, 0f, 500f);
                break;
            case "renderer disabled":
                Visible().Enabled = false;
                break;
            case "object deactivated":
                characters.First(r => r.Transform.Position.Z < 20f).Transform.Root.GameObject.SetActive(false);
                break;
            case "renderer moved while disabled, then enabled":
                var far = FarProp();
                far.Enabled = false;
                // The frames before and after the move let the index run while the renderer is
                // off, so it must pick up the new place on enabling and not return to the old one.
                H.StepFrames(1);
                far.Transform.Position = new Vector3(0f, 1f, 1f);
                H.StepFrames(1);
                far.Enabled = true;
                break;
            case "object destroyed":
                EngineObject.Destroy(Visible().GameObject);
                break;
            case "mesh scale grows a far renderer into view":
                // Picks a prop in the middle distance, whose bounds can reach the view once its
                // mesh is 30 times as large, though its position stays the same.
                var grow = scenery.First(r => r.Transform.Position.Z > 60f && r.Transform.Position.Z < 100f && MathF.Abs(r.Transform.Position.X) < 30f);
                grow.MeshScale = new Vector3(30f, 30f, 30f);
                break;
            case "mesh offset puts a far renderer into view":
                var shifted = FarProp();
                // The transform stays where it is, so the mesh offset alone has to make the index
                // file the renderer anew.
                shifted.MeshOffset = new Vector3(-shifted.Transform.Position.X, 0f, 2f - shifted.Transform.Position.Z);
                break;
            case "shape changes":
                Visible().Shape = PrimitiveShape.Capsule;
                break;
            case "shadow ground height changes":
                // No renderer changes here, yet the blobs move to the new ground height, so what
                // the index holds about shadows must follow the setting.
                RenderSettings.ShadowGroundHeight = -3f;
                break;
            case "high caster's shadow falls into view":
                var high = FarProp();
                high.CastShadow = true;
                // Placed at height 40 over ground in view, so the shadow can matter where the
                // caster does not.
                high.Transform.Position = new Vector3(0f, 40f, 5f);
                break;
            case "part reparented under a far parent":
                var part = characters.First(r => r.Transform.Position.Z < 20f);
                var farRoot = characters.First(r => r.Transform.Position.Z > 100f).Transform.Root;
                // Passing false keeps the local position, so the part jumps to the far character
                // at z 150 without its own position being set.
                part.Transform.SetParent(farRoot, false);
                break;
            case "huge far renderer reaches into view":
                // The centre lies at z 150, outside the view; a scale of 400 brings its bounds
                // into it, so a search by centre alone would miss it.
                var ground = MakeBox(new Vector3(0f, -1f, 150f), new Material("Ground", Color.Green), "Ground");
                ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
                break;
            case "clone placed in view":
                var clone = EngineObject.Instantiate(FarProp().GameObject).GetComponent<MeshRenderer>()!;
                // The source prop is far off, so the clone must be filed at its own new place and
                // the source must stay where it was.
                clone.Transform.Position = new Vector3(2f, 0f, 2f);
                break;
            case "camera turns round":
                camera.Transform.EulerAngles = new Vector3(30f, 180f, 0f);
                break;
            case "camera is orthographic":
                camera.Orthographic = true;
                camera.OrthographicSize = 30f;
                break;
            case "materials and layers change":
                var v = Visible();
                v.Materials.Add(new Material("Flash", Color.White.WithAlpha(0.5f)));
                // Another visible renderer is chosen, so that the one with the added overlay stays
                // drawn. Both are picked before the mask changes, and the mask then hides layer 7.
                scenery.First(r => r != v && IsSeen(r)).GameObject.Layer = 7;
                camera.CullingMask = ~(1 << 7);
                break;
            case "renderer added in view":
                MakeBox(new Vector3(0f, 0.5f, 0f), new Material("New", Color.Blue), "New");
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Tests the bounding sphere against the camera as it stands now. Layers and the culling mask
    /// are not considered.
    /// </summary>
    private bool IsSeen(MeshRenderer r)
    {
        r.GetBoundingSphere(out var c, out float radius);
        return r.Enabled && r.GameObject.ActiveInHierarchy && camera.IsSphereVisible(c, radius);
    }

    /// <summary>
    /// Existence is tested first, so the bounds of a destroyed renderer are not asked for. The
    /// search uses the present state and may give a different renderer after each change.
    /// </summary>
    private MeshRenderer Visible() => scenery.First(r => r.Exists() && IsSeen(r) && !r.Materials[0].Transparent);

    private void AssertSameAsFullWalk(string when)
    {
        var indexed = new RenderQueue();
        var walked = new RenderQueue();
        indexed.Build(H.World, camera);
        walked.BuildByFullWalk(H.World, camera);
        // Two empty queues would be equal and prove nothing, so the reference has to contain
        // something.
        Assert.True(walked.Opaque.Count > 0, $"{when}: the view shows something");
        Assert.Equal(Describe(walked.Opaque), Describe(indexed.Opaque));
        Assert.Equal(Describe(walked.Transparent), Describe(indexed.Transparent));
        Assert.Equal(walked.Shadows.Select(s => (s.Center, s.Radius, s.Strength)), indexed.Shadows.Select(s => (s.Center, s.Radius, s.Strength)));
        // The index skips distant renderers without looking at them, yet its culled count must
        // still include them to equal the full walk's.
        Assert.Equal(walked.Culled, indexed.Culled);
    }

    /// <summary>
    /// Turns each item into text, so a mismatch names the material and shows its matrix. Comparing
    /// lists in order, with depth and sequence included, checks the sorting as well as the
    /// contents.
    /// </summary>
    private static List<string> Describe(List<DrawItem> items) => items.Select(d => $"{d.Material.Name} {d.Shape} {d.Matrix} {d.Depth} {d.Sequence}").ToList();
}
