/*
 * Captures what the main camera sees in a world and then times a plain raylib loop that draws the
 * same picture. Take fills the item, batch and shadow lists and the camera, light and fog fields;
 * MeasureBare reads them, so it comes second. It opens its own window, prepares meshes, shaders
 * and matrices once, and repeats an identical frame: opaque items, instance batches, shadows,
 * transparent items, then the HUD through BareHud. The returned FrameStats holds time and
 * allocated bytes per frame.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;

namespace Bench;

/// <summary>
/// What the world's main camera drew at one frame, replayed by a bare raylib loop: the same primitives (the
/// engine's own meshes, low-detail ones for small parts), the same lit shader with the same light and fog, the same
/// instance batches and the same blob shadows, in one plain pass with no scene walk and no sorting, then the same
/// HUD through raylib's own 2D calls (<see cref="BareHud"/>). It is what a hand-written raylib game drawing this
/// picture would cost: the yardstick of the engine's frame rate.
/// </summary>
internal sealed class BareReplay
{
    /// <summary>
    /// World matrices as the render queue gave them, without the mesh's base matrix. Opaque items
    /// come first, then transparent ones, each in queue order.
    /// </summary>
    public List<(PrimitiveShape Shape, Matrix4x4 Matrix, Engine.Rendering.Color Color, bool Unlit, bool Transparent)> Items { get; } = new();

    public List<(PrimitiveShape Shape, List<Matrix4x4> Matrices, Engine.Rendering.Color Color, bool Unlit)> Batches { get; } = new();

    public List<BlobShadow> Shadows { get; } = new();

    /// <summary>The HUD as the UI drew it in the captured frame; empty when the run had no HUD pass.</summary>
    public BareHud Hud { get; } = new();

    /// <summary>
    /// The initial values of these fields stay in force for whatever Take doesn't set: all of them
    /// without a main camera, the light ones without a light.
    /// </summary>
    private Matrix4x4 view = Matrix4x4.Identity;
    private Matrix4x4 projection = Matrix4x4.Identity;
    private Vector3 viewPos;
    private Vector3 viewDir = Vector3.UnitZ;
    private Vector3 lightDir = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    private Vector3 lightColor = Vector3.One;
    private Vector3 ambient = new(0.4f);
    private Vector3 fogColor = new(0.6f, 0.8f, 1f);
    private Vector3 fogParams;
    private Engine.Rendering.Color clear = Engine.Rendering.Color.White;

    public void Take(World world, bool withHud)
    {
        // Taken before the camera check, so a world with no main camera can still yield a HUD.
        if (withHud)
        {
            Hud.Take(world.GetSystem<Engine.UI.UiSystem>());
        }

        Items.Clear();
        Batches.Clear();
        Shadows.Clear();
        var cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        var queue = new RenderQueue();
        queue.Build(world, cam);
        foreach (var d in queue.Opaque)
        {
            Items.Add((d.Shape, d.Matrix, d.Material.Color, d.Material.Unlit, false));
        }

        foreach (var d in queue.Transparent)
        {
            Items.Add((d.Shape, d.Matrix, d.Material.Color, d.Material.Unlit, true));
        }

        Shadows.AddRange(queue.Shadows);
        var reg = RenderRegistry.Of(world);
        // Bounding-sphere test against the camera. The rows of the matrix hold the scaled axes, so
        // the longest row is the largest scale: axes scaled by 1, 3 and 2 give 3, and the sphere
        // grows to three times the shape's radius. Comparing squared lengths leaves a single
        // square root.
        bool Seen(PrimitiveShape shape, in Matrix4x4 m)
        {
            float scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            return cam.IsSphereVisible(m.Translation, PrimitiveMeshes.BoundingRadius(shape) * scale);
        }

        foreach (var b in reg.Batches)
        {
            // The mask holds one bit per layer, so layer 3 tests the value 8; the & 31 keeps the
            // shift within an int's 32 bits.
            if (b.Material is null || (cam.CullingMask & (1 << (b.GameObject.Layer & 31))) == 0)
            {
                continue;
            }

            // ToList runs the filter now, so the batch keeps its own list of visible matrices
            // rather than a query over the world's data.
            var seen = b.Matrices.Where(m => Seen(b.Shape, m)).ToList();
            if (seen.Count > 0)
            {
                Batches.Add((b.Shape, seen, b.Material.Color, b.Material.Unlit));
            }
        }

        foreach (var d in InstancedDraws.Of(world).Requests)
        {
            var seen = new List<Matrix4x4>();
            // A request owns only the slice from Start, Count long, of its matrix array, so the
            // loop must not run over the whole array.
            for (int i = d.Start; i < d.Start + d.Count; i++)
            {
                if (Seen(d.Shape, d.Matrices[i]))
                {
                    seen.Add(d.Matrices[i]);
                }
            }

            if (seen.Count > 0)
            {
                Batches.Add((d.Shape, seen, d.Material.Color, d.Material.Unlit));
            }
        }

        // The cast avoids integer division. MeasureBare opens its window at this same size, which
        // keeps the captured projection undistorted.
        float aspect = (float)RaylibHost.DefaultWidth / RaylibHost.DefaultHeight;
        view = cam.WorldToCameraMatrix;
        projection = CameraMath.Projection(cam.Orthographic, cam.OrthographicSizeFor(aspect), cam.FieldOfViewFor(aspect), aspect, cam.NearClipPlane, cam.FarClipPlane);
        viewPos = cam.Transform.Position;
        viewDir = cam.Transform.Forward;
        clear = cam.ClearColor;
        var light = reg.FirstLight;
        if (light is not null)
        {
            lightDir = Mathx.NormalizeSafe(light.Direction);
            // Intensity is folded into the colour, because the shader gets no separate uniform for
            // it.
            var lc = light.Color * light.Intensity;
            lightColor = new Vector3(lc.r, lc.g, lc.b);
        }

        var amb = RenderSettings.AmbientColor;
        ambient = new Vector3(amb.r, amb.g, amb.b);
        var fog = RenderSettings.FogColor;
        fogColor = new Vector3(fog.r, fog.g, fog.b);
        // Start distance, end distance, and 1 or 0 for fog on or off, packed into one vec3
        // uniform.
        fogParams = new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.Fog ? 1f : 0f);
    }

    /// <summary>The bare loop's frames; <paramref name="drawHud"/> false draws the world alone.</summary>
    public unsafe FrameStats MeasureBare(int frames, bool drawHud)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window comes first: shaders, meshes and textures need its graphics context.
        Raylib.InitWindow(RaylibHost.DefaultWidth, RaylibHost.DefaultHeight, "bare");
        // Zero means no frame cap, so the loop's time is work rather than waiting for a target
        // rate.
        Raylib.SetTargetFPS(0);
        var meshes = new MeshLibrary();
        var lit = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        var inst = Raylib.LoadShaderFromMemory(LitShaderSource.InstancedVertex, LitShaderSource.Fragment);
        // DrawMeshInstanced looks in this slot for the attribute that receives the per-instance
        // matrices, so it must hold the attribute's location instead of a uniform's.
        inst.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(inst, "instanceTransform");
        // Uniforms keep their values in the shader program, and camera, light and fog don't change
        // during the replay, so setting them once is enough.
        foreach (var s in new[] { lit, inst })
        {
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightDir"), lightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightColor"), lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "ambient"), ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogColor"), fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogParams"), fogParams, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "viewPos"), viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "viewDir"), viewDir, ShaderUniformDataType.Vec3);
        }

        int litUnlit = Raylib.GetShaderLocation(lit, "unlit");
        int instUnlit = Raylib.GetShaderLocation(inst, "unlit");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        var instMaterial = Raylib.LoadMaterialDefault();
        instMaterial.Shader = inst;

        // Each item's mesh and full matrix, worked out once, as a game that knows its scene would keep them.
        var draws = Items.Select(i =>
        {
            // Same largest-scale measure as in Take. Below SmallPartSize the low-detail mesh is
            // used, and the same flag goes to BaseMatrix so that mesh and base matrix match.
            float scale = MathF.Sqrt(MathF.Max(new Vector3(i.Matrix.M11, i.Matrix.M12, i.Matrix.M13).LengthSquared(), MathF.Max(new Vector3(i.Matrix.M21, i.Matrix.M22, i.Matrix.M23).LengthSquared(), new Vector3(i.Matrix.M31, i.Matrix.M32, i.Matrix.M33).LengthSquared())));
            bool low = scale < PrimitiveMeshes.SmallPartSize;
            // With row vectors the left matrix applies first: base shape, then world. The
            // transpose comes last and turns the result into the layout raylib expects.
            return (Mesh: meshes.Get(i.Shape, low), Matrix: Matrix4x4.Transpose(meshes.BaseMatrix(i.Shape, low) * i.Matrix), Color: ToRl(i.Color), Unlit: i.Unlit ? 1f : 0f, i.Transparent);
        }).ToArray();
        var batches = Batches.Select(b => (Mesh: meshes.Get(b.Shape), Matrices: b.Matrices.Select(m => Matrix4x4.Transpose(meshes.BaseMatrix(b.Shape) * m)).ToArray(), Color: ToRl(b.Color), Unlit: b.Unlit ? 1f : 0f)).ToArray();
        // A flat disc scaled to the radius and lifted off its centre by 0.02 plus 0.0005 per
        // index, so the shadow at index 10 sits 0.025 up and overlapping discs differ in height.
        // Alpha is the global strength times the shadow's own.
        var shadows = Shadows.Select((s, i) => (Matrix: Matrix4x4.Transpose(Matrix4x4.CreateScale(s.Radius, 1f, s.Radius) * Matrix4x4.CreateTranslation(s.Center + new Vector3(0f, 0.02f + (i * 0.0005f), 0f))), Color: ToRl(new Engine.Rendering.Color(0.05f, 0.08f, 0.12f, RenderSettings.ShadowStrength * s.Strength)))).ToArray();
        var disc = meshes.Disc;
        // With nothing captured the HUD is dropped entirely, which also changes the name of the
        // saved picture.
        drawHud &= !Hud.IsEmpty;
        if (drawHud)
        {
            Hud.Load();
        }

        var stats = new FrameStats(frames);
        long last = Stopwatch.GetTimestamp();
        long lastBytes = GC.GetAllocatedBytesForCurrentThread();
        // Indices 0 to 30 are warm-up and the rest are recorded: 600 frames means 631 passes and
        // 600 samples. Closing the window ends the loop early with fewer.
        for (int f = 0; f < frames + 31 && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(ToRl(clear));
            // Opens 3D mode and its state; the matrices of this camera last only until the next
            // two calls load the captured ones.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // 0 culls front faces as the graphics library counts winding, 1 culls back faces. It
            // goes back to 1 before 3D mode ends, so the HUD isn't drawn with this setting.
            Rlgl.SetCullFace(0);
            foreach (var d in draws)
            {
                if (!d.Transparent)
                {
                    Draw(d.Mesh, d.Matrix, d.Color, d.Unlit);
                }
            }

            foreach (var b in batches)
            {
                instMaterial.Maps[0].Color = b.Color;
                Raylib.SetShaderValue(inst, instUnlit, b.Unlit, ShaderUniformDataType.Float);
                // Large batches go out in chunks: 2500 matrices become draws of 1023, 1023 and
                // 454. An empty array skips the loop, so the address of element s always exists.
                for (int s = 0; s < b.Matrices.Length; s += 1023)
                {
                    fixed (Matrix4x4* p = &b.Matrices[s])
                    {
                        Raylib.DrawMeshInstanced(b.Mesh, instMaterial, p, Math.Min(1023, b.Matrices.Length - s));
                    }
                }
            }

            // Shadows and transparent items are still hidden by opaque ones in front, but write no
            // depth themselves, so they can't block blended surfaces drawn after them.
            Rlgl.DisableDepthMask();
            foreach (var s in shadows)
            {
                Draw(disc, s.Matrix, s.Color, 1f);
            }

            foreach (var d in draws)
            {
                if (d.Transparent)
                {
                    Draw(d.Mesh, d.Matrix, d.Color, d.Unlit);
                }
            }

            // Queued geometry takes the state in force when it is flushed, so this goes before
            // depth writes and culling are restored.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            if (drawHud)
            {
                Hud.Draw();
                // Sends the queued HUD to the framebuffer, which the screenshot below reads.
                Rlgl.DrawRenderBatchActive();
            }

            if (f == frames + 30 && Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shot)
            {
                // The last frame, for a look next to the engine's (BENCH_SHOT=prefix: prefix-bare-hud.png or -bare-world.png).
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot + (drawHud ? "-bare-hud.png" : "-bare-world.png"));
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            if (f >= 31)
            {
                // Ticks to microseconds: at 10,000,000 ticks a second, 5000 ticks are 500. The
                // span runs from one EndDrawing to the next, so it includes presenting the frame.
                stats.Add((now - last) * 1_000_000.0 / Stopwatch.Frequency, allocated - lastBytes);
            }

            last = now;
            lastBytes = allocated;
        }

        // Graphics resources are released while the context still exists; CloseWindow destroys it.
        if (drawHud)
        {
            Hud.Unload();
        }

        meshes.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(inst);
        Raylib.CloseWindow();
        return stats;

        // Colour and unlit flag are set right before the mesh because DrawMesh draws at once with
        // the current values. All items share this one material.
        void Draw(Mesh mesh, Matrix4x4 m, Raylib_cs.Color color, float unlit)
        {
            material.Maps[0].Color = color;
            Raylib.SetShaderValue(lit, litUnlit, unlit, ShaderUniformDataType.Float);
            Raylib.DrawMesh(mesh, material, m);
        }
    }

    /// <summary>
    /// Clamps first and then truncates, so 0.5 becomes 127, where BareHud's conversion rounds to
    /// 128.
    /// </summary>
    private static Raylib_cs.Color ToRl(Engine.Rendering.Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f));
}
