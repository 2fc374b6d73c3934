using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The meshes a world draws, taken at one frame, replayed by a bare raylib loop: the same primitives and instance
/// batches with raylib's own meshes, default shader, no sorting, shadows, effects or UI. Only what the main camera
/// saw is kept (whole meshes and single instances), as a hand-written raylib game would draw: the yardstick the
/// engine's frame rate is compared with.
/// </summary>
internal sealed class BareReplay
{
    public List<(PrimitiveShape Shape, Matrix4x4 Matrix)> Items { get; } = new();

    public List<(PrimitiveShape Shape, List<Matrix4x4> Matrices)> Batches { get; } = new();

    private Vector3 cameraPosition = new(0f, 22.2f, -21.2f);
    private Vector3 cameraTarget = new(0f, 1f, 0f);
    private float cameraHeight = 19f;
    private bool orthographic = true;

    public void Take(World world)
    {
        Items.Clear();
        Batches.Clear();
        var reg = RenderRegistry.Of(world);
        var cam = Camera.Main;
        bool Seen(PrimitiveShape shape, in Matrix4x4 m)
        {
            if (cam is null)
            {
                return true;
            }

            float scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            return cam.IsSphereVisible(m.Translation, PrimitiveMeshes.BoundingRadius(shape) * scale);
        }

        foreach (var r in reg.MeshRenderers)
        {
            var m = r.WorldMatrix;
            if (!r.IsActiveAndEnabled || !Seen(r.Shape, m))
            {
                continue;
            }

            for (int i = 0; i < r.Materials.Count; i++)
            {
                Items.Add((r.Shape, m));
            }
        }

        foreach (var b in reg.Batches)
        {
            var seen = b.Matrices.Where(m => Seen(b.Shape, m)).ToList();
            if (seen.Count > 0)
            {
                Batches.Add((b.Shape, seen));
            }
        }

        foreach (var d in InstancedDraws.Of(world).Requests)
        {
            var seen = new List<Matrix4x4>();
            for (int i = d.Start; i < d.Start + d.Count; i++)
            {
                if (Seen(d.Shape, d.Matrices[i]))
                {
                    seen.Add(d.Matrices[i]);
                }
            }

            if (seen.Count > 0)
            {
                Batches.Add((d.Shape, seen));
            }
        }

        if (cam is not null)
        {
            cameraPosition = cam.Transform.Position;
            cameraTarget = cameraPosition + (cam.Transform.Forward * 20f);
            orthographic = cam.Orthographic;
            cameraHeight = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView;
        }
    }

    public FrameStats MeasureBare(int frames)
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
            [PrimitiveShape.Spike] = Raylib.GenMeshCone(0.5f, 1f, 3),
        };
        var material = Raylib.LoadMaterialDefault();
        var instShader = Raylib.LoadShaderFromMemory(BareInstancedVs, BareFs);
        unsafe
        {
            instShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instShader, "instanceTransform");
        }

        var instMaterial = Raylib.LoadMaterialDefault();
        instMaterial.Shader = instShader;
        var camera = new Camera3D(cameraPosition, cameraTarget, Vector3.UnitY, cameraHeight, orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        var buffer = new Matrix4x4[1023];
        var stats = new FrameStats(frames);
        long last = Stopwatch.GetTimestamp();
        long lastBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames + 31 && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var (shape, m) in Items)
            {
                Raylib.DrawMesh(meshes[shape], material, Matrix4x4.Transpose(m));
            }

            foreach (var (shape, list) in Batches)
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
}
