using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;

namespace Bench;

/// <summary>
/// <c>render [frames] [characters] [grass]</c>: frame time of the render gallery through the desktop host, next
/// to a bare raylib loop that draws the same meshes (default shader, no culling, sorting, shadows or effects).
/// Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
internal sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        int characters = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        int grass = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20_000;
        Console.WriteLine($"render: gallery with {characters} characters and {grass} grass blades, {frames} frames after 30 warm-up frames, vsync off");

        var (host, calls, snapshot) = MeasureHost(frames, characters, grass);
        Console.WriteLine(FormattableString.Invariant($"engine host : {host.Summary()}   {calls} draw calls"));
        var bare = MeasureBare(frames, snapshot);
        Console.WriteLine(FormattableString.Invariant($"bare raylib : {bare.Summary()}"));
        Console.WriteLine(FormattableString.Invariant($"ratio (median host / bare): {host.Percentile(0.5) / Math.Max(1e-9, bare.Percentile(0.5)):F2}"));
    }

    private static (FrameStats Stats, int Calls, Snapshot Shot) MeasureHost(int frames, int characters, int grass)
    {
        using var world = new World(7, new ManualClock());
        World.Current = world;
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 0;
        world.Settings["gallery.characters"] = characters.ToString(CultureInfo.InvariantCulture);
        world.Settings["gallery.grass"] = grass.ToString(CultureInfo.InvariantCulture);
        Game.GameApp.Configure(world);
        world.Scenes.LoadScene("render-gallery");

        var stats = new FrameStats(frames);
        int seen = 0;
        int calls = 0;
        long last = 0;
        long lastBytes = 0;
        var snapshot = new Snapshot();
        using (var host = new RaylibHost(world, Game.GameApp.Title))
        {
            host.FrameCompleted = h =>
            {
                long now = Stopwatch.GetTimestamp();
                if (seen == 0)
                {
                    snapshot.Take(world);
                }

                long allocated = GC.GetAllocatedBytesForCurrentThread();
                if (seen >= 30 && stats.Count < frames)
                {
                    stats.Add((now - last) * 1_000_000.0 / Stopwatch.Frequency, allocated - lastBytes);
                }

                last = now;
                lastBytes = allocated;
                seen++;
                calls = h.LastDrawCalls;
            };
            host.Run(frames + 31);
        }

        return (stats, calls, snapshot);
    }

    private static FrameStats MeasureBare(int frames, Snapshot shot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(RaylibHost.DefaultWidth, RaylibHost.DefaultHeight, "bare");
        var meshes = new Dictionary<PrimitiveShape, Mesh>
        {
            [PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f),
            [PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 14, 18),
            [PrimitiveShape.Capsule] = Raylib.GenMeshSphere(0.5f, 14, 18),
            [PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 2f, 18),
            [PrimitiveShape.Cone] = Raylib.GenMeshCone(0.5f, 1f, 18),
            [PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1),
        };
        var material = Raylib.LoadMaterialDefault();
        var instShader = Raylib.LoadShaderFromMemory(BareInstancedVs, BareFs);
        unsafe
        {
            instShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instShader, "instanceTransform");
        }

        var instMaterial = Raylib.LoadMaterialDefault();
        instMaterial.Shader = instShader;
        var camera = new Camera3D(new Vector3(0f, 22.2f, -21.2f), new Vector3(0f, 1f, 0f), Vector3.UnitY, 19f, CameraProjection.Orthographic);
        var buffer = new Matrix4x4[1023];
        var stats = new FrameStats(frames);
        long last = Stopwatch.GetTimestamp();
        long lastBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames + 31 && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var (shape, m) in shot.Items)
            {
                Raylib.DrawMesh(meshes[shape], material, Matrix4x4.Transpose(m));
            }

            foreach (var (shape, list) in shot.Batches)
            {
                for (int s = 0; s < list.Count; s += 1023)
                {
                    int n = Math.Min(1023, list.Count - s);
                    for (int i = 0; i < n; i++)
                    {
                        buffer[i] = Matrix4x4.Transpose(list[s + i]);
                    }

                    Raylib.DrawMeshInstanced(meshes[shape], instMaterial, buffer, n);
                }
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            if (f >= 31)
            {
                stats.Add((now - last) * 1_000_000.0 / Stopwatch.Frequency, allocated - lastBytes);
            }

            last = now;
            lastBytes = allocated;
        }

        foreach (var m in meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }

        Raylib.UnloadShader(instShader);
        Raylib.CloseWindow();
        return stats;
    }

    private const string BareInstancedVs = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string BareFs = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>The meshes the gallery drew on its first frame, to replay without the engine.</summary>
    private sealed class Snapshot
    {
        public List<(PrimitiveShape Shape, Matrix4x4 Matrix)> Items { get; } = new();

        public List<(PrimitiveShape Shape, List<Matrix4x4> Matrices)> Batches { get; } = new();

        public void Take(World world)
        {
            var reg = RenderRegistry.Of(world);
            foreach (var r in reg.MeshRenderers)
            {
                for (int i = 0; i < r.Materials.Count; i++)
                {
                    Items.Add((r.Shape, r.WorldMatrix));
                }
            }

            foreach (var b in reg.Batches)
            {
                Batches.Add((b.Shape, new List<Matrix4x4>(b.Matrices)));
            }
        }
    }
}
