/*
 * Renders one camera's view of a world. Render builds the queue, puts the camera's matrices in
 * place, sends the frame's uniforms to four shader programs, draws the meshes, then adds
 * billboards, lines and trails as loose triangles. Meshes take one of two paths that should give
 * the same picture: DrawGrouped gathers copies into an InstanceDrawer, uploads once and draws by
 * group, while DrawPlain issues calls directly. The scratch lists, the cached unlit flag and the
 * draw count belong to the Render in progress, so calls must not overlap. Native resources are
 * made in the constructor and released by Dispose, both of which need the window's OpenGL context.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws what one camera sees with our lit shader. The engine's world is left-handed (camera looks along +Z
/// with +X on the right); we hand OpenGL our own view and projection matrices, which map that straight to clip
/// space, and since raylib's meshes are wound for a right-handed world, front faces show clockwise: cull the
/// "front" faces instead of the back ones while drawing the 3D view.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly MeshLibrary meshes = new();
    private readonly RenderQueue queue = new();
    /// <summary>
    /// Scratch for the plain path: DrawInstances fills it with transposed matrices and Flush sends
    /// it. Its length equals the per-call limit, so a full buffer is exactly one full draw.
    /// </summary>
    private readonly Matrix4x4[] instanceBuffer = new Matrix4x4[InstancedMeshBatch.MaxPerDrawCall];
    private readonly InstanceDrawer drawer;
    /// <summary>
    /// Indices into queue.Opaque of the items that cannot join a group. CollectOpaque fills it and
    /// DrawGrouped draws them after the opaque groups.
    /// </summary>
    private readonly List<int> filled = new();

    // Transparent draws in order: a group number, or the complement of an item's index for an item drawn alone.
    private readonly List<int> sequence = new();
    /// <summary>
    /// Mesh key of each opaque item, written by the counting pass of CollectOpaque and read by its
    /// filling pass. It grows but does not shrink, so entries past the current item count are
    /// leftovers.
    /// </summary>
    private int[] itemKeys = new int[256];
    private ShaderLocations drawerLocs;
    private Shader lit;
    private Shader radial;
    private Shader instanced;
    private Raylib_cs.Material litMaterial;
    private Raylib_cs.Material radialMaterial;
    private Raylib_cs.Material instancedMaterial;
    private ShaderLocations litLocs;
    private ShaderLocations radialLocs;
    private ShaderLocations instLocs;

    // The lit shader's unlit flag as last sent; NaN forces the first send of a frame.
    private float litUnlit = float.NaN;

    public SceneRenderer()
    {
        lit = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        radial = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.RadialFragment);
        instanced = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
        // DrawMeshInstanced finds the per-instance matrix attribute through this slot, so it has
        // to hold an attribute location here instead of a uniform's.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        litLocs = new ShaderLocations(lit);
        radialLocs = new ShaderLocations(radial);
        instLocs = new ShaderLocations(instanced);
        // One material per shader, so writing the colour for a radial fill or an instance batch
        // leaves the lit material's colour alone.
        litMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        radialMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        radialMaterial.Shader = radial;
        instancedMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        drawer = new InstanceDrawer(meshes);
        drawerLocs = new ShaderLocations(drawer.Shader);
    }

    /// <summary>Draws every mesh with a call of its own, as before draws were grouped (for comparing pictures).</summary>
    internal bool PlainDraws { get; set; }

    /// <summary>Draw calls issued by the last <see cref="Render"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts what the queue rejected. The frustum tests made in this class on batches, instances
    /// and particles do not add to it.
    /// </summary>
    public int Culled => queue.Culled;

    public void Render(World world, Camera camera, int width, int height)
    {
        // Only mesh draws are counted from here on; billboards, lines and trails go through rlgl's
        // own batch and leave the number unchanged.
        DrawCalls = 0;
        var registry = RenderRegistry.Of(world);
        queue.Build(world, camera);

        var view = camera.WorldToCameraMatrix;
        // A window with no height would divide by zero, so the aspect falls back to 1. At 1280 by
        // 720 it is about 1.78.
        float aspect = height <= 0 ? 1f : (float)width / height;
        var proj = CameraMath.Projection(camera.Orthographic, camera.OrthographicSizeFor(aspect), camera.FieldOfViewFor(aspect), aspect, camera.NearClipPlane, camera.FarClipPlane);
        // BeginMode3D saves the 2D matrices that EndMode3D restores; ours replace raylib's camera in between.
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        // System.Numerics keeps translation in the fourth row (M41 to M43), while raylib reads it
        // from the fourth column. Hence the transpose here and on each matrix handed to DrawMesh
        // or DrawMeshInstanced.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        litUnlit = float.NaN;
        // Uniform values belong to one shader program, so light, fog and view must be sent to all
        // four. A program left out would keep the values of an earlier camera or frame.
        SetFrameUniforms(lit, litLocs, camera);
        SetFrameUniforms(radial, radialLocs, camera);
        SetFrameUniforms(instanced, instLocs, camera);
        SetFrameUniforms(drawer.Shader, drawerLocs, camera);
        var frustum = camera.GetFrustum();
        if (PlainDraws)
        {
            DrawPlain(registry, camera, frustum);
        }
        else
        {
            DrawGrouped(registry, camera, frustum);
        }

        // The ribbons and billboards below do not keep to the meshes' winding, so culling is
        // turned off to show them from either side. Depth writes are still off from the mesh path:
        // these triangles are hidden by solid meshes but do not hide each other.
        Rlgl.DisableBackfaceCulling();
        DrawBillboards(registry, camera);
        DrawLines(registry, camera);
        DrawTrails(registry, camera);
        // rlgl only queues the triangles above. They must go out while culling and depth writes
        // are still off, so this flush comes before the state is put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // Later passes expect raylib's usual state, with back faces culled and depth writes on.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndMode3D();
    }

    /// <summary>
    /// The frame's meshes in few draws: every opaque copy of one mesh in one draw (in queue order within it, so an
    /// overlay still lands on its base), radial fills one by one after them, each instance batch and request as one
    /// draw, sphere particles one draw per system, every blob shadow in one draw, and the transparent items back to
    /// front with each run of one mesh in one draw. Everything is written first and uploaded once.
    /// </summary>
    private void DrawGrouped(RenderRegistry registry, Camera camera, in ViewFrustum frustum)
    {
        // Group numbers and both lists hold for one frame only. The order below matters: collect
        // everything, upload, then draw, since a group added after Upload would have no data on
        // the GPU.
        drawer.Clear();
        filled.Clear();
        sequence.Clear();
        CollectOpaque(out int firstOpaque, out int opaqueGroups);
        // Groups are numbered in the order they are made, so each kind is a contiguous range. If
        // the opaque pass makes groups 0 to 2 and the next three collectors add four,
        // firstInstanced is 3 and the later loop draws 3 to 6.
        int firstInstanced = drawer.GroupCount;
        CollectBatches(registry, camera, frustum);
        CollectRequests(frustum);
        CollectSpheresOfParticles(registry, camera, frustum);
        int instancedGroups = drawer.GroupCount - firstInstanced;
        int shadowGroup = CollectShadows();
        CollectTransparent();
        drawer.Upload();

        for (int g = firstOpaque; g < firstOpaque + opaqueGroups; g++)
        {
            DrawGroup(g);
        }

        for (int i = 0; i < filled.Count; i++)
        {
            DrawItem(queue.Opaque[filled[i]]);
        }

        for (int g = firstInstanced; g < firstInstanced + instancedGroups; g++)
        {
            DrawGroup(g);
        }

        // Shadows and transparent items are tested against the solid meshes' depth but write none,
        // so one does not cut holes in another. Writes stay off until Render turns them on again
        // after the trails.
        Rlgl.DisableDepthMask();
        DrawGroup(shadowGroup);
        for (int i = 0; i < sequence.Count; i++)
        {
            int e = sequence[i];
            if (e >= 0)
            {
                DrawGroup(e);
            }
            else
            {
                DrawItem(queue.Transparent[~e]);
            }
        }
    }

    private void DrawGroup(int group)
    {
        // The count rises only when the drawer reports a draw, so a group for which it returns
        // false, which callers need not check for, costs nothing here.
        if (drawer.Draw(group))
        {
            DrawCalls++;
        }
    }

    /// <summary>The mesh key an item draws with, or -1 when it needs a draw of its own (a radial fill).</summary>
    private static int KeyOf(in DrawItem item) =>
        item.Material.HasProperty(Engine.Rendering.Material.FillAmountName) ? -1 : MeshLibrary.Key(item.Shape, MaxScale(item.Matrix) < PrimitiveMeshes.SmallPartSize);

    /// <summary>
    /// Works like a counting sort: count the items per mesh key, reserve a block of slots per key,
    /// then fill the blocks in queue order. With keys 2, 0, 2 the counts are one for key 0 and two
    /// for key 2; items 0 and 2 then take the two neighbouring slots of key 2's block.
    /// </summary>
    private void CollectOpaque(out int firstGroup, out int groupCount)
    {
        var items = queue.Opaque;
        if (itemKeys.Length < items.Count)
        {
            // Doubling keeps regrowth rare: 300 items against 256 entries give 512, while 600
            // items give exactly 600. The old contents do not matter, as the loop below rewrites
            // each entry it uses.
            Array.Resize(ref itemKeys, Math.Max(items.Count, itemKeys.Length * 2));
        }

        Span<int> perKey = stackalloc int[MeshLibrary.KeyCount];
        // C# does not promise that stackalloc memory starts at zero, and the counts below are
        // increments.
        perKey.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            int key = KeyOf(items[i]);
            itemKeys[i] = key;
            if (key < 0)
            {
                filled.Add(i);
            }
            else
            {
                perKey[key]++;
            }
        }

        // Each mesh's copies get one group; the slots are handed out in queue order.
        Span<int> next = stackalloc int[MeshLibrary.KeyCount];
        firstGroup = drawer.GroupCount;
        for (int k = 0; k < MeshLibrary.KeyCount; k++)
        {
            // A key without items gets no group. Its -1 is not used as a slot, because the filling
            // loop only meets keys that were counted at least once.
            next[k] = perKey[k] > 0 ? drawer.Reserve(k, perKey[k], out _) : -1;
        }

        groupCount = drawer.GroupCount - firstGroup;
        for (int i = 0; i < items.Count; i++)
        {
            int key = itemKeys[i];
            if (key >= 0)
            {
                var item = items[i];
                // With row vectors the left matrix applies first: the base matrix adjusts the
                // shared mesh, then the item's matrix places it in the world. Swapping them would
                // apply the adjustment in world space.
                var m = meshes.BaseMatrix(key) * item.Matrix;
                drawer.Set(next[key]++, m, ToRl(item.Material.Color), item.Material.Unlit, trueNormals: true);
            }
        }
    }

    /// <summary>
    /// Blending depends on order, so only neighbours with the same key share a group. Keys 4, 4, 7,
    /// -1, 4 give a group of two, a group of one, the single item 3, then a new group for the last
    /// item; merging that one into the first group would draw it too early.
    /// </summary>
    private void CollectTransparent()
    {
        var items = queue.Transparent;
        int runKey = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            int key = KeyOf(item);
            if (key < 0)
            {
                runKey = -1;
                // End is also called when no group is open, as for the first item or after a
                // radial fill, so the drawer has to accept that.
                drawer.End();
                // The complement keeps index 0 apart from group 0: item 0 is stored as -1 and item
                // 3 as -4, and DrawGrouped turns them back with the same operator.
                sequence.Add(~i);
                continue;
            }

            if (key != runKey)
            {
                drawer.End();
                sequence.Add(drawer.Begin(key));
                runKey = key;
            }

            drawer.Add(meshes.BaseMatrix(key) * item.Matrix, ToRl(item.Material.Color), item.Material.Unlit, trueNormals: true);
        }

        drawer.End();
    }

    /// <summary>
    /// Shadows share one disc mesh and differ only in matrix and colour, so one group holds them
    /// all. The group is begun even when there are no shadows, which gives DrawGrouped a number to
    /// pass on in any case.
    /// </summary>
    private int CollectShadows()
    {
        float strength = RenderSettings.ShadowStrength;
        int group = drawer.Begin(MeshLibrary.DiscKey);
        for (int i = 0; i < queue.Shadows.Count; i++)
        {
            drawer.Add(ShadowMatrix(queue.Shadows[i], i), ShadowColor(queue.Shadows[i], strength), unlit: true, trueNormals: false);
        }

        drawer.End();
        return group;
    }

    /// <summary>
    /// The lift keeps a disc from sharing its depth with a surface at the centre's height, which
    /// would flicker. Each later shadow sits a little higher: index 0 is raised by 0.02 and index
    /// 10 by 0.025.
    /// </summary>
    private static Matrix4x4 ShadowMatrix(in BlobShadow s, int i) =>
        Matrix4x4.CreateScale(s.Radius, 1f, s.Radius) * Matrix4x4.CreateTranslation(s.Center + new Vector3(0f, 0.02f + (i * 0.0005f), 0f));

    /// <summary>
    /// The global and the shadow's own strength multiply into the alpha: 0.5 and 0.6 give 0.3,
    /// which ToRl turns into 76.
    /// </summary>
    private static RlColor ShadowColor(in BlobShadow s, float strength) => ToRl(new Engine.Rendering.Color(0.05f, 0.08f, 0.12f, strength * s.Strength));

    private void CollectBatches(RenderRegistry registry, Camera camera, in ViewFrustum frustum)
    {
        for (int b = 0; b < registry.Batches.Count; b++)
        {
            var batch = registry.Batches[b];
            if (batch.Material is null || batch.Matrices.Count == 0 || (camera.CullingMask & (1 << (batch.GameObject.Layer & 31))) == 0)
            {
                continue;
            }

            // A radius of zero or less means the batch has no overall bounds. It is then not
            // rejected as a whole, and its instances are tested one by one.
            if (batch.BoundsRadius > 0f && !frustum.IsSphereVisible(batch.BoundsCenter, batch.BoundsRadius))
            {
                continue;
            }

            // The span looks straight into the list's storage without a copy, so nothing may add
            // to or remove from the list while it is being read.
            CollectInstances(batch.Shape, batch.Material, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch.Matrices), frustum);
        }
    }

    private void CollectRequests(in ViewFrustum frustum)
    {
        var draws = InstancedDraws.Of(World.Current).Requests;
        for (int r = 0; r < draws.Count; r++)
        {
            var d = draws[r];
            // A request owns only a slice of its matrix array: Start 100 with Count 20 covers
            // entries 100 to 119.
            CollectInstances(d.Shape, d.Material, d.Matrices.AsSpan(d.Start, d.Count), frustum);
        }
    }

    /// <summary>
    /// One batch's copies in view as one group. Their normals turn by the matrix itself, as the instanced shader
    /// always turned them, so batches look as they did.
    /// </summary>
    private void CollectInstances(PrimitiveShape shape, Engine.Rendering.Material material, ReadOnlySpan<Matrix4x4> matrices, in ViewFrustum frustum)
    {
        // Unlike KeyOf, no size test picks a simpler mesh here: a batch stays on one mesh even if
        // its instances differ in scale.
        int key = MeshLibrary.Key(shape);
        var baseM = meshes.BaseMatrix(key);
        float shapeRadius = PrimitiveMeshes.BoundingRadius(shape);
        var color = ToRl(material.Color);
        bool unlit = material.Unlit;
        drawer.Begin(key);
        for (int i = 0; i < matrices.Length; i++)
        {
            ref readonly var m = ref matrices[i];
            // The translation row is the sphere's centre, and the largest axis scale keeps the
            // sphere around the whole shape when it is stretched. A radius of 0.5 scaled by (1, 3,
            // 2) is tested as 1.5.
            if (frustum.IsSphereVisible(new Vector3(m.M41, m.M42, m.M43), shapeRadius * MaxScale(m)))
            {
                drawer.Add(baseM * m, color, unlit, trueNormals: false);
            }
        }

        drawer.End();
    }

    private void CollectSpheresOfParticles(RenderRegistry registry, Camera camera, in ViewFrustum frustum)
    {
        int key = MeshLibrary.Key(PrimitiveShape.Sphere, true);
        for (int s = 0; s < registry.ParticleSystems.Count; s++)
        {
            var ps = registry.ParticleSystems[s];
            if (ps.DrawMode != ParticleDrawMode.Sphere || ps.ParticleCount == 0 || !InMask(camera, ps.GameObject))
            {
                continue;
            }

            drawer.Begin(key);
            var span = ps.Particles;
            for (int i = 0; i < span.Length; i++)
            {
                var p = span[i];
                float size = ps.CurrentSize(p);
                var pos = ps.WorldPosition(p);
                if (frustum.IsSphereVisible(pos, size))
                {
                    // Size and position make up the whole matrix, with no base matrix in front.
                    // DrawSpheresOfParticles builds the same one, and the two must stay alike for
                    // the paths to match.
                    drawer.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(pos), ToRl(ps.CurrentColor(p)), ps.Unlit, trueNormals: true);
                }
            }

            drawer.End();
        }
    }

    /// <summary>The frame drawn one mesh per draw call, as it was before draws were grouped: the reference the grouped draws are checked against.</summary>
    private void DrawPlain(RenderRegistry registry, Camera camera, in ViewFrustum frustum)
    {
        // Radial fills are drawn at their place in the queue here, whereas the grouped path moves
        // them behind the other opaque items. The remaining stages run in the same order on both
        // paths.
        for (int i = 0; i < queue.Opaque.Count; i++)
        {
            DrawItem(queue.Opaque[i]);
        }

        DrawBatches(registry, camera, frustum);
        DrawRequests(frustum);
        DrawSpheresOfParticles(registry, camera, frustum);

        Rlgl.DisableDepthMask();
        DrawShadows();
        for (int i = 0; i < queue.Transparent.Count; i++)
        {
            DrawItem(queue.Transparent[i]);
        }
    }

    public void Dispose()
    {
        // The drawer was built on the mesh library, so it is released before the meshes.
        drawer.Dispose();
        meshes.Dispose();
        Raylib_cs.Raylib.UnloadShader(lit);
        Raylib_cs.Raylib.UnloadShader(radial);
        Raylib_cs.Raylib.UnloadShader(instanced);
    }

    /// <summary>
    /// Clamping comes first because a byte cannot hold a colour above 1 or below 0; the cast then
    /// drops the fraction. So 1.7 becomes 255 and 0.5 becomes 127.
    /// </summary>
    private static RlColor ToRl(Engine.Rendering.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));

    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private void SetFrameUniforms(Shader s, in ShaderLocations l, Camera camera)
    {
        var light = RenderRegistry.Of(World.Current).FirstLight;
        // Without a light in the scene, a fixed slanted direction and plain white stand in, so lit
        // meshes still show their shape.
        var dir = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)) : Mathx.NormalizeSafe(light.Direction);
        var lc = light is null ? new Engine.Rendering.Color(1f, 1f, 1f) : light.Color * light.Intensity;
        var amb = RenderSettings.AmbientColor;
        var fog = RenderSettings.FogColor;
        SetVec3(s, l.LightDir, dir);
        SetVec3(s, l.LightColor, new Vector3(lc.r, lc.g, lc.b));
        SetVec3(s, l.Ambient, new Vector3(amb.r, amb.g, amb.b));
        SetVec3(s, l.FogColor, new Vector3(fog.r, fog.g, fog.b));
        // Three settings share one vector: start distance, end distance, and 1 or 0 for fog on or
        // off.
        SetVec3(s, l.FogParams, new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.Fog ? 1f : 0f));
        SetVec3(s, l.ViewPos, camera.Transform.Position);
        SetVec3(s, l.ViewDir, camera.Transform.Forward);
    }

    private static void SetRadialFill(Shader s, in ShaderLocations l, float amount, float thickness) =>
        Raylib_cs.Raylib.SetShaderValue(s, l.RadialFill, new Vector2(amount, thickness), ShaderUniformDataType.Vec2);

    private void DrawItem(in DrawItem item)
    {
        var mat = item.Material;
        bool filled = mat.HasProperty(Engine.Rendering.Material.FillAmountName);
        var shader = filled ? radial : lit;
        ref readonly var locs = ref filled ? ref radialLocs : ref litLocs;
        var color = ToRl(mat.Color);
        float unlit = mat.Unlit ? 1f : 0f;
        if (filled)
        {
            radialMaterial.Maps[0].Color = color;
            // A material that sets no thickness gets the full value of 1. Both numbers are clamped
            // to 0 to 1 before they reach the shader.
            float thickness = mat.HasProperty(Engine.Rendering.Material.ThicknessName) ? mat.GetFloat(Engine.Rendering.Material.ThicknessName) : 1f;
            SetRadialFill(radial, radialLocs, Math.Clamp(mat.GetFloat(Engine.Rendering.Material.FillAmountName), 0f, 1f), Math.Clamp(thickness, 0f, 1f));
        }
        else
        {
            litMaterial.Maps[0].Color = color;
        }

        // Most items in a row share the unlit flag: the uniform goes out only when it changes.
        if (filled || unlit != litUnlit)
        {
            Raylib_cs.Raylib.SetShaderValue(shader, locs.Unlit, unlit, ShaderUniformDataType.Float);
            if (!filled)
            {
                // Only the lit shader's flag is remembered. The radial shader has a uniform of its
                // own, which is sent for every fill, so recording it here would make the next lit
                // item skip a send it needs.
                litUnlit = unlit;
            }
        }

        // KeyOf makes the same size test. Both must agree, or an item would change mesh between
        // the grouped and the plain path.
        bool low = MaxScale(item.Matrix) < PrimitiveMeshes.SmallPartSize;
        var m = meshes.BaseMatrix(item.Shape, low) * item.Matrix;
        Raylib_cs.Raylib.DrawMesh(meshes.Get(item.Shape, low), filled ? radialMaterial : litMaterial, Matrix4x4.Transpose(m));
        DrawCalls++;
    }

    /// <summary>The largest axis scale of a world matrix (the length of its longest basis row).</summary>
    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13),
        MathF.Max((m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23), (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33))));

    private void DrawShadows()
    {
        float strength = RenderSettings.ShadowStrength;
        Raylib_cs.Raylib.SetShaderValue(lit, litLocs.Unlit, 1f, ShaderUniformDataType.Float);
        // The flag was sent directly, so the cache must follow. Otherwise a lit item drawn next
        // could find its old value there, skip the send and come out unlit.
        litUnlit = 1f;
        var disc = meshes.Disc;
        for (int i = 0; i < queue.Shadows.Count; i++)
        {
            litMaterial.Maps[0].Color = ShadowColor(queue.Shadows[i], strength);
            Raylib_cs.Raylib.DrawMesh(disc, litMaterial, Matrix4x4.Transpose(ShadowMatrix(queue.Shadows[i], i)));
            DrawCalls++;
        }
    }

    private void DrawBatches(RenderRegistry registry, Camera camera, in ViewFrustum frustum)
    {
        // The skip rules repeat those of CollectBatches; change them together, or the plain
        // picture no longer serves as a reference.
        for (int b = 0; b < registry.Batches.Count; b++)
        {
            var batch = registry.Batches[b];
            if (batch.Material is null || batch.Matrices.Count == 0 || (camera.CullingMask & (1 << (batch.GameObject.Layer & 31))) == 0)
            {
                continue;
            }

            if (batch.BoundsRadius > 0f && !frustum.IsSphereVisible(batch.BoundsCenter, batch.BoundsRadius))
            {
                continue;
            }

            var matrices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch.Matrices);
            DrawInstances(batch.Shape, batch.Material, matrices, frustum);
        }
    }

    private void DrawRequests(in ViewFrustum frustum)
    {
        var draws = InstancedDraws.Of(World.Current).Requests;
        for (int r = 0; r < draws.Count; r++)
        {
            var d = draws[r];
            DrawInstances(d.Shape, d.Material, d.Matrices.AsSpan(d.Start, d.Count), frustum);
        }
    }

    /// <summary>
    /// Instances outside the view are left out one by one before the upload, so a batch that the view only
    /// touches costs what is on screen; what remains goes out in draws of at most the per-call limit.
    /// </summary>
    private void DrawInstances(PrimitiveShape shape, Engine.Rendering.Material material, ReadOnlySpan<Matrix4x4> matrices, in ViewFrustum frustum)
    {
        instancedMaterial.Maps[0].Color = ToRl(material.Color);
        Raylib_cs.Raylib.SetShaderValue(instanced, instLocs.Unlit, material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        var baseM = meshes.BaseMatrix(shape);
        var mesh = meshes.Get(shape);
        float shapeRadius = PrimitiveMeshes.BoundingRadius(shape);
        int n = 0;
        for (int i = 0; i < matrices.Length; i++)
        {
            ref readonly var m = ref matrices[i];
            if (!frustum.IsSphereVisible(new Vector3(m.M41, m.M42, m.M43), shapeRadius * MaxScale(m)))
            {
                continue;
            }

            instanceBuffer[n++] = Matrix4x4.Transpose(baseM * m);
            // A full buffer is sent and refilled from the start: visible instances worth two and a
            // half buffers go out in three calls. The check after the loop sends the rest and
            // avoids an empty draw when nothing is left.
            if (n == InstancedMeshBatch.MaxPerDrawCall)
            {
                Flush(mesh, n);
                n = 0;
            }
        }

        if (n > 0)
        {
            Flush(mesh, n);
        }
    }

    private void Flush(Mesh mesh, int n)
    {
        // Native code reads the array through a raw pointer, so it is pinned to keep the garbage
        // collector from moving it during the call.
        fixed (Matrix4x4* p = instanceBuffer)
        {
            Raylib_cs.Raylib.DrawMeshInstanced(mesh, instancedMaterial, p, n);
        }

        DrawCalls++;
    }

    private void DrawSpheresOfParticles(RenderRegistry registry, Camera camera, in ViewFrustum frustum)
    {
        for (int s = 0; s < registry.ParticleSystems.Count; s++)
        {
            var ps = registry.ParticleSystems[s];
            if (ps.DrawMode != ParticleDrawMode.Sphere || ps.ParticleCount == 0 || !InMask(camera, ps.GameObject))
            {
                continue;
            }

            litUnlit = ps.Unlit ? 1f : 0f;
            Raylib_cs.Raylib.SetShaderValue(lit, litLocs.Unlit, litUnlit, ShaderUniformDataType.Float);
            var mesh = meshes.Get(PrimitiveShape.Sphere, true);
            var span = ps.Particles;
            for (int i = 0; i < span.Length; i++)
            {
                var p = span[i];
                float size = ps.CurrentSize(p);
                var pos = ps.WorldPosition(p);
                if (!frustum.IsSphereVisible(pos, size))
                {
                    continue;
                }

                litMaterial.Maps[0].Color = ToRl(ps.CurrentColor(p));
                Raylib_cs.Raylib.DrawMesh(mesh, litMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(pos)));
                DrawCalls++;
            }
        }
    }

    /// <summary>
    /// Each layer is one bit of the culling mask: layer 5 tests the bit worth 32. The &amp; 31
    /// keeps the shift within the mask's 32 bits, so layer 35 would test the same bit as layer 3.
    /// </summary>
    private static bool InMask(Camera camera, GameObject go) => (camera.CullingMask & (1 << (go.Layer & 31))) != 0;

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static void Color4(Engine.Rendering.Color c) => Rlgl.Color4f(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));

    /// <summary>
    /// Each particle becomes a square built from the camera's right and up axes, so it faces the
    /// view. Half the size goes to each side of the centre: size 2 puts the edges 1 away. The six
    /// vertices are two triangles sharing the diagonal from lower left to upper right.
    /// </summary>
    private static void DrawBillboards(RenderRegistry registry, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (int s = 0; s < registry.ParticleSystems.Count; s++)
        {
            var ps = registry.ParticleSystems[s];
            if (ps.DrawMode != ParticleDrawMode.Billboard || ps.ParticleCount == 0 || !InMask(camera, ps.GameObject))
            {
                continue;
            }

            var span = ps.Particles;
            Rlgl.Begin(RlTriangles);
            for (int i = 0; i < span.Length; i++)
            {
                var p = span[i];
                float h = ps.CurrentSize(p) * 0.5f;
                var c = ps.WorldPosition(p);
                var r = right * h;
                var u = up * h;
                Color4(ps.CurrentColor(p));
                Vertex(c - r - u);
                Vertex(c + r - u);
                Vertex(c + r + u);
                Vertex(c - r - u);
                Vertex(c + r + u);
                Vertex(c - r + u);
            }

            Rlgl.End();
        }
    }

    /// <summary>
    /// Draws one stretch of ribbon as two triangles, widened at right angles to both its direction
    /// and the view. Half of each width goes to either side, so a width of 0.2 reaches 0.1 each
    /// way. The colour is set again whenever the end changes, because rlgl gives each vertex the
    /// colour last set.
    /// </summary>
    private static void Segment(Vector3 a, Vector3 b, float wa, float wb, Engine.Rendering.Color ca, Engine.Rendering.Color cb, Vector3 toCamera)
    {
        var dir = b - a;
        // The limit is on the squared length, so points closer than 0.00001 are dropped: they give
        // no direction to widen across.
        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }

        var side = Vector3.Cross(dir, toCamera);
        // A segment pointing straight at the camera has a cross product near zero, and normalizing
        // that would give NaN positions. The X axis is used instead.
        side = side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
        var sa = side * (wa * 0.5f);
        var sb = side * (wb * 0.5f);
        Color4(ca);
        Vertex(a - sa);
        Color4(cb);
        Vertex(b - sb);
        Vertex(b + sb);
        Color4(ca);
        Vertex(a - sa);
        Color4(cb);
        Vertex(b + sb);
        Color4(ca);
        Vertex(a + sa);
    }

    /// <summary>
    /// In an orthographic view all sight lines are parallel, so one direction serves every point.
    /// In perspective it depends on where the point lies.
    /// </summary>
    private static Vector3 ToCamera(Camera camera, Vector3 at) => camera.Orthographic ? -camera.Transform.Forward : Mathx.NormalizeSafe(camera.Transform.Position - at);

    private static void DrawLines(RenderRegistry registry, Camera camera)
    {
        for (int l = 0; l < registry.Lines.Count; l++)
        {
            var line = registry.Lines[l];
            int n = line.PositionCount;
            // One point makes no segment, and requiring two also keeps n - 1 from being zero in
            // the divisions below. With five points, segment 1 blends width and colour from 0.25
            // to 0.5.
            if (n < 2 || !InMask(camera, line.GameObject))
            {
                continue;
            }

            Rlgl.Begin(RlTriangles);
            for (int i = 0; i < n - 1; i++)
            {
                float t0 = (float)i / (n - 1);
                float t1 = (float)(i + 1) / (n - 1);
                var a = line.GetWorldPosition(i);
                var b = line.GetWorldPosition(i + 1);
                Segment(a, b, Mathx.Lerp(line.StartWidth, line.EndWidth, t0), Mathx.Lerp(line.StartWidth, line.EndWidth, t1), Engine.Rendering.Color.Lerp(line.StartColor, line.EndColor, t0), Engine.Rendering.Color.Lerp(line.StartColor, line.EndColor, t1), ToCamera(camera, a));
            }

            Rlgl.End();
        }
    }

    private static void DrawTrails(RenderRegistry registry, Camera camera)
    {
        for (int l = 0; l < registry.Trails.Count; l++)
        {
            var trail = registry.Trails[l];
            int n = trail.PositionCount;
            // One stored point is enough, unlike for lines, because the last segment runs on to
            // the object's present position with age 0. Three points therefore give three
            // segments, and the trail stays attached to the moving object.
            if (n < 1 || !InMask(camera, trail.GameObject))
            {
                continue;
            }

            Rlgl.Begin(RlTriangles);
            for (int i = 0; i < n; i++)
            {
                var a = trail.GetPosition(i);
                var b = i + 1 < n ? trail.GetPosition(i + 1) : trail.Transform.Position;
                float ta = trail.GetAge01(i);
                float tb = i + 1 < n ? trail.GetAge01(i + 1) : 0f;
                Segment(a, b, Mathx.Lerp(trail.StartWidth, trail.EndWidth, ta), Mathx.Lerp(trail.StartWidth, trail.EndWidth, tb), Engine.Rendering.Color.Lerp(trail.StartColor, trail.EndColor, ta), Engine.Rendering.Color.Lerp(trail.StartColor, trail.EndColor, tb), ToCamera(camera, a));
            }

            Rlgl.End();
        }
    }

    /// <summary>
    /// Uniform locations of one program, looked up by name once so that drawing needs no string
    /// searches. The names must match the shader sources; a uniform the program lacks yields -1,
    /// which OpenGL ignores when a value is set, so one struct can serve different shaders.
    /// </summary>
    private readonly struct ShaderLocations
    {
        public ShaderLocations(Shader s)
        {
            LightDir = Raylib_cs.Raylib.GetShaderLocation(s, "lightDir");
            LightColor = Raylib_cs.Raylib.GetShaderLocation(s, "lightColor");
            Ambient = Raylib_cs.Raylib.GetShaderLocation(s, "ambient");
            FogColor = Raylib_cs.Raylib.GetShaderLocation(s, "fogColor");
            FogParams = Raylib_cs.Raylib.GetShaderLocation(s, "fogParams");
            ViewPos = Raylib_cs.Raylib.GetShaderLocation(s, "viewPos");
            ViewDir = Raylib_cs.Raylib.GetShaderLocation(s, "viewDir");
            Unlit = Raylib_cs.Raylib.GetShaderLocation(s, "unlit");
            RadialFill = Raylib_cs.Raylib.GetShaderLocation(s, "radialFill");
        }

        public int LightDir { get; }

        public int LightColor { get; }

        public int Ambient { get; }

        public int FogColor { get; }

        public int FogParams { get; }

        public int ViewPos { get; }

        public int ViewDir { get; }

        public int Unlit { get; }

        public int RadialFill { get; }
    }
}
