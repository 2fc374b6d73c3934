/*
 * Tests grass from generated blades to the draw requests made for them. Chunk data goes into a
 * GrassRenderer, one frame is stepped, and Draws then reads what the renderer left in the world's
 * InstancedDraws. The constructor places the main camera from which the culling is measured. The
 * tests of matrices, bounds and generated blades use GrassChunk and GrassGenerator directly, with
 * no renderer involved.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Base.Grass;
using Game.Core;

namespace Game.Tests.Base;

/// <summary>The grass renderer culls whole chunks by distance and view direction and draws the rest in 1023-blade batches.</summary>
public sealed class GrassRendererTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);
    private readonly Camera cam;

    public GrassRendererTests()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam = go.AddComponent<Camera>();

        // At the origin looking along +Z.
        go.Transform.Position = Vector3.Zero;
        go.Transform.Rotation = Quaternion.Identity;
    }

    public void Dispose() => h.Dispose();

    private static Material Green { get; } = new("grass", new Color(0.3f, 0.7f, 0.3f));

    /// <summary>
    /// Valid mesh ids run from 0 to meshes - 1. Blades are spikes and the shadow is a sphere, so a
    /// test can tell the two kinds of draw apart by their Shape.
    /// </summary>
    private static GrassMeshLibrary Library(int meshes) => new()
    {
        meshes = Enumerable.Range(0, meshes).Select(_ => (GrassMesh?)new GrassMesh(PrimitiveShape.Spike, Matrix4x4.Identity)).ToArray(),
        materials = Enumerable.Range(0, meshes).Select(_ => (Material?)Green).ToArray(),
        shadowMesh = new GrassMesh(PrimitiveShape.Sphere, Matrix4x4.Identity),
        shadowMaterial = Green,
    };

    /// <summary>A chunk of one blade whose bounds centre lands exactly on <paramref name="at"/>.</summary>
    private static GrassChunkData OneBlade(Vector3 at, int meshId = 0) => new() { instances = { new GrassInstance { meshId = meshId, position = at, scale = 1f } } };

    /// <summary>
    /// The library and chunk data are assigned before the single frame stepped here. After that
    /// frame the chunks are built and the draws recorded, so callers can check both at once.
    /// </summary>
    private GrassRenderer Renderer(GrassMeshLibrary library, params GrassChunkData[] chunks)
    {
        var r = new GameObject("Grass").AddComponent<GrassRenderer>();
        r.meshLibrary = library;
        r.chunkAssets = chunks.ToList();
        h.StepFrames(1);
        return r;
    }

    private IReadOnlyList<InstancedDraws.Request> Draws => InstancedDraws.Of(h.World).Requests;

    /// <summary>
    /// The distance limit of 40 is inclusive. The values 9.848 and -1.736 are 10 * sin 100° and 10
    /// * cos 100°, so a centre slightly behind the camera is still drawn while one straight behind
    /// is not. At distance zero there is no direction to normalise, and the chunk has to count as
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 40f, true)] // straight ahead, exactly at the distance limit
    [InlineData(0f, 0f, 40.01f, false)] // just past it
    [InlineData(0f, 0f, -10f, false)] // right behind the camera
    [InlineData(9.848f, 0f, -1.736f, true)] // 100 degrees off the view: dot about -0.17
    [InlineData(0f, 0f, 0f, true)] // at the camera itself
    public void Chunks_are_culled_by_centre_distance_and_view_direction(float x, float y, float z, bool drawn)
    {
        var r = Renderer(Library(1), OneBlade(new Vector3(x, y, z)));
        Assert.Equal(drawn, r.IsChunkVisible(r.chunks[0]));
        Assert.Equal(drawn ? 1 : 0, Draws.Count);
    }

    [Fact]
    public void A_mesh_kind_of_2500_blades_is_drawn_in_three_batches_every_blade_once()
    {
        // The patch is centred 10 units ahead of the camera, well inside the view, so culling has
        // no part in the result.
        var data = GrassGenerator.GenerateChunk(new Vector3(0f, 0f, 10f), new Vector2(4f, 4f), 2500, new Random(3));
        Renderer(Library(1), data);

        // 1023 + 1023 + 454 = 2500, with each batch starting where the previous one ended. The
        // batches share one matrix array, and only Start and Count tell them apart.
        Assert.Equal([1023, 1023, 454], Draws.Select(d => d.Count));
        Assert.Equal([0, 1023, 2046], Draws.Select(d => d.Start));
        Assert.All(Draws, d => Assert.Same(Draws[0].Matrices, d.Matrices));
        Assert.Equal(2500, Draws[0].Matrices.Length);
    }

    [Fact]
    public void Blades_of_a_mesh_the_library_lacks_are_never_drawn_and_the_rest_of_their_chunk_still_is()
    {
        var data = OneBlade(new Vector3(0f, 0f, 5f));
        // The library holds id 0 alone, so 7 lies past its end and -1 before its start; both
        // blades must drop out without an exception.
        data.instances.Add(new GrassInstance { meshId = 7, position = new Vector3(1f, 0f, 5f), scale = 1f });
        data.instances.Add(new GrassInstance { meshId = -1, position = new Vector3(2f, 0f, 5f), scale = 1f });
        Renderer(Library(1), data);

        var draw = Assert.Single(Draws);
        Assert.Equal(1, draw.Count);
    }

    [Fact]
    public void Shadows_are_drawn_after_their_chunk_and_chunks_without_blades_are_skipped()
    {
        var data = OneBlade(new Vector3(0f, 0f, 5f));
        data.shadowMatrices.Add(Matrix4x4.CreateTranslation(0f, 0.01f, 5f));
        var r = Renderer(Library(1), data, new GrassChunkData());

        // The second GrassChunkData has no blades and yields no chunk at all, rather than a chunk
        // that draws nothing.
        Assert.Single(r.chunks);
        Assert.Equal([PrimitiveShape.Spike, PrimitiveShape.Sphere], Draws.Select(d => d.Shape));
    }

    [Fact]
    public void Blade_matrices_are_position_turn_and_scale_and_bounds_grow_by_one_on_each_side()
    {
        var blades = new List<GrassInstance>
        {
            new() { meshId = 0, position = new Vector3(2f, 0f, 3f), rotationY = 90f, scale = 0.5f },
            new() { meshId = 0, position = new Vector3(-4f, 1f, 7f), rotationY = 0f, scale = 1f },
        };
        // A null shadow list is accepted and becomes an empty one, as the last assertion checks.
        var chunk = new GrassChunk(blades, null);

        var m = chunk.matricesByMesh.Single().Value[0];
        Assert.Equal(new Vector3(2f, 0f, 3f), m.Translation);
        // Subtracting the translation leaves only turn and scale. A 90 degree turn about Y carries
        // +X to -Z, and the scale of 0.5 halves it, hence (0, 0, -0.5).
        var x = Vector3.Transform(Vector3.UnitX, m) - m.Translation;
        Assert.Equal(0f, x.X, 4);
        Assert.Equal(-0.5f, x.Z, 4);
        // The positions span (-4, 0, 3) to (2, 1, 7). One unit more on each side gives (-5, -1, 2)
        // to (3, 2, 8), and the centre is the midpoint. The margin does not depend on blade scale.
        Assert.Equal(new Vector3(-5f, -1f, 2f), chunk.boundsMin);
        Assert.Equal(new Vector3(3f, 2f, 8f), chunk.boundsMax);
        Assert.Equal(new Vector3(-1f, 0.5f, 5f), chunk.center);
        Assert.Empty(chunk.shadowMatrices);
    }

    [Fact]
    public void Generated_blades_stay_in_their_rectangle_and_size_band()
    {
        var data = GrassGenerator.GenerateChunk(new Vector3(10f, 0.5f, -4f), new Vector2(6f, 2f), 400, new Random(11));
        Assert.Equal(400, data.instances.Count);
        Assert.All(data.instances, g =>
        {
            // The given position is the centre: 10 ± 6/2 gives 7 to 13 on X. The second size
            // component runs along Z, so -4 ± 2/2 gives -5 to -3.
            Assert.InRange(g.position.X, 7f, 13f);
            Assert.InRange(g.position.Z, -5f, -3f);
            Assert.Equal(0.5f, g.position.Y);
            Assert.InRange(g.scale, 0.2f, 0.3f);
            Assert.InRange(g.rotationY, 0f, 360f);
            Assert.Equal(0, g.meshId);
        });
        // Generated blades all carry mesh 0 until this call spreads them over ids 0 to 2. The seed
        // is fixed, so the outcome is the same on every run.
        data.FillMeshID(3, new Random(2));
        Assert.Equal([0, 1, 2], data.instances.Select(g => g.meshId).Distinct().Order());
    }
}
