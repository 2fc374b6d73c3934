using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The enabled renderers, cameras and lights of one world, kept by their enable and disable callbacks so a
/// host walks only what draws instead of every object.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    public List<MeshRenderer> MeshRenderers { get; } = new();

    /// <summary>The same renderers filed by where they are, so a camera visits only those near its view.</summary>
    public RendererIndex RendererIndex { get; } = new();

    public List<Camera> Cameras { get; } = new();

    public List<DirectionalLight> Lights { get; } = new();

    public List<ParticleSystem> ParticleSystems { get; } = new();

    internal ParticleBufferPool ParticleBuffers { get; } = new();

    public List<LineRenderer> Lines { get; } = new();

    public List<TrailRenderer> Trails { get; } = new();

    public List<InstancedMeshBatch> Batches { get; } = new();

    public List<RenderTexturePreview> Previews { get; } = new();

    public DirectionalLight? FirstLight => Lights.Count > 0 ? Lights[0] : null;

    public static RenderRegistry Of(World world) => world.GetSystem<RenderRegistry>();

    internal void AddRenderer(MeshRenderer r)
    {
        MeshRenderers.Add(r);
        RendererIndex.Add(r);
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        MeshRenderers.Remove(r);
        RendererIndex.Remove(r);
    }

    protected internal override void OnWorldDisposed()
    {
        for (int i = MeshRenderers.Count - 1; i >= 0; i--)
        {
            RendererIndex.Remove(MeshRenderers[i]);
        }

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
