using Engine.Core;
using Engine.Rendering;

namespace Game.Base.Grass;

/// <summary>
/// Draws the map's grass from chunk assets: each chunk near the camera and roughly in front of it is drawn after
/// the frame's updates, one instanced draw per mesh kind and batch of at most <see cref="BATCH_SIZE"/> blades, then
/// its flat shadows. Every matrix is made once at start; a frame only tests chunk centres.
/// </summary>
public sealed class GrassRenderer : Behaviour
{
    public const int BATCH_SIZE = 1023;

    public GrassMeshLibrary? meshLibrary;

    /// <summary>The main camera when not set.</summary>
    public Camera? cam;

    public List<GrassChunkData> chunkAssets = new();

    public float maxDrawDistance = 40f;

    public float viewThreshold = -0.2f;

    public readonly List<GrassChunk> chunks = new();

    /// <summary>Chunks drawn in the last frame.</summary>
    public int DrawnChunks { get; private set; }

    protected override void Start()
    {
        if (cam is null || !cam.Exists())
        {
            cam = Camera.Main;
        }

        chunks.Clear();
        foreach (var asset in chunkAssets)
        {
            if (asset is null || asset.instances.Count == 0)
            {
                continue;
            }

            chunks.Add(new GrassChunk(asset.instances, asset.shadowMatrices, meshLibrary));
        }
    }

    protected override void LateUpdate()
    {
        DrawnChunks = 0;
        if (cam is null || !cam.Exists() || meshLibrary is null)
        {
            return;
        }

        // The camera's place and view are worked out once, not once per chunk.
        var camera = cam.Transform;
        var eye = camera.Position;
        var forward = camera.Forward;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (IsChunkVisible(chunk.center, eye, forward))
            {
                DrawChunk(chunk);
                DrawShadows(chunk);
                DrawnChunks++;
            }
        }
    }

    /// <summary>Within <see cref="maxDrawDistance"/> of the camera and no further than the threshold behind its view.</summary>
    public bool IsChunkVisible(GrassChunk chunk)
    {
        if (cam is null)
        {
            return false;
        }

        return IsChunkVisible(chunk.center, cam.Transform.Position, cam.Transform.Forward);
    }

    private bool IsChunkVisible(System.Numerics.Vector3 center, System.Numerics.Vector3 eye, System.Numerics.Vector3 forward)
    {
        var d = center - eye;
        float distance = d.Length();
        if (distance > maxDrawDistance)
        {
            return false;
        }

        var direction = distance > 0.00001f ? d / distance : System.Numerics.Vector3.Zero;
        return System.Numerics.Vector3.Dot(forward, direction) >= viewThreshold;
    }

    public void DrawChunk(GrassChunk chunk)
    {
        var lib = meshLibrary;
        if (lib is null)
        {
            return;
        }

        for (int k = 0; k < chunk.matricesByMesh.Count; k++)
        {
            var (id, matrices) = chunk.matricesByMesh[k];
            if (id < 0 || id >= lib.meshes.Length || lib.meshes[id] is not { } mesh || id >= lib.materials.Length || lib.materials[id] is not { } material)
            {
                continue;
            }

            DrawBatches(mesh.Shape, material, matrices);
        }
    }

    public void DrawShadows(GrassChunk chunk)
    {
        if (chunk.shadowMatrices.Length == 0 || meshLibrary?.shadowMesh is not { } mesh || meshLibrary.shadowMaterial is not { } material)
        {
            return;
        }

        DrawBatches(mesh.Shape, material, chunk.shadowMatrices);
    }

    private static void DrawBatches(PrimitiveShape shape, Material material, System.Numerics.Matrix4x4[] matrices)
    {
        for (int start = 0; start < matrices.Length; start += BATCH_SIZE)
        {
            InstancedDraws.DrawMeshInstanced(shape, material, matrices, start, Math.Min(BATCH_SIZE, matrices.Length - start));
        }
    }
}
