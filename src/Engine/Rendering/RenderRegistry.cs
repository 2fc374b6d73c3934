using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The enabled renderers, cameras and lights of one world, kept by their enable and disable callbacks so a
/// host walks only what draws instead of every object.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    public List<MeshRenderer> MeshRenderers { get; } = new();

    public List<Camera> Cameras { get; } = new();

    public List<DirectionalLight> Lights { get; } = new();

    public List<ParticleSystem> ParticleSystems { get; } = new();

    public List<LineRenderer> Lines { get; } = new();

    public List<TrailRenderer> Trails { get; } = new();

    public List<InstancedMeshBatch> Batches { get; } = new();

    public List<RenderTexturePreview> Previews { get; } = new();

    public DirectionalLight? FirstLight => Lights.Count > 0 ? Lights[0] : null;

    public static RenderRegistry Of(World world) => world.GetSystem<RenderRegistry>();

    protected internal override void OnWorldDisposed()
    {
        MeshRenderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        ParticleSystems.Clear();
        Lines.Clear();
        Trails.Clear();
        Batches.Clear();
        Previews.Clear();
    }
}
