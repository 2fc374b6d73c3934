using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What one camera draws this frame: visible opaque items in submission order (a renderer's later materials
/// right after its base), transparent items back to front, and blob shadows. Reused every frame without
/// allocating once its lists have grown.
/// </summary>
public sealed class RenderQueue
{
    private static readonly Comparison<DrawItem> BackToFront = CompareBackToFront;

    public List<DrawItem> Opaque { get; } = new(256);

    public List<DrawItem> Transparent { get; } = new(64);

    public List<BlobShadow> Shadows { get; } = new(64);

    /// <summary>
    /// Renderers left out as out of view: those tested and culled, and those filed in cells the view does not reach
    /// (where one with no material or on a hidden layer counts too).
    /// </summary>
    public int Culled { get; private set; }

    private readonly List<MeshRenderer> candidates = new(512);

    /// <summary>Fills the queue from the renderers the world's index finds near the camera's view.</summary>
    public void Build(World world, Camera camera)
    {
        var frustum = camera.GetFrustum();
        var registry = RenderRegistry.Of(world);
        registry.RendererIndex.Query(frustum, candidates);
        Fill(candidates, camera, frustum);
        Culled += registry.MeshRenderers.Count - candidates.Count;
    }

    /// <summary>The same queue from a walk over every enabled renderer: what <see cref="Build"/> must match.</summary>
    internal void BuildByFullWalk(World world, Camera camera) => Fill(RenderRegistry.Of(world).MeshRenderers, camera, camera.GetFrustum());

    private void Fill(List<MeshRenderer> renderers, Camera camera, in ViewFrustum frustum)
    {
        Opaque.Clear();
        Transparent.Clear();
        Shadows.Clear();
        Culled = 0;
        int seq = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Materials.Count == 0 || (camera.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0)
            {
                continue;
            }

            r.GetBoundingSphere(out var center, out float radius);
            if (r.CastShadow)
            {
                AddShadow(frustum, center, radius, r);
            }

            if (!frustum.IsSphereVisible(center, radius))
            {
                Culled++;
                continue;
            }

            var matrix = r.WorldMatrix;
            float depth = frustum.Depth(center);
            bool transparentBase = r.Materials[0].Transparent;
            for (int m = 0; m < r.Materials.Count; m++)
            {
                var item = new DrawItem { Shape = r.Shape, Material = r.Materials[m], Matrix = matrix, Depth = depth, Sequence = seq++ };
                if (transparentBase)
                {
                    Transparent.Add(item);
                }
                else
                {
                    Opaque.Add(item);
                }
            }
        }

        SortTransparent();
    }

    private void AddShadow(in ViewFrustum frustum, Vector3 center, float radius, MeshRenderer r)
    {
        float ground = RenderSettings.ShadowGroundHeight;
        var m = r.WorldMatrix;
        float footprint = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length()) * 0.8f;
        float height = center.Y - ground;
        if (height < -0.1f)
        {
            return;
        }

        float strength = Math.Clamp(1f - (height / 6f), 0.15f, 1f);
        var disc = new Vector3(center.X, ground, center.Z);
        float discRadius = MathF.Min(footprint, radius) * (1f + (height * 0.05f));

        // A shadow costs a draw call of its own, so one whose disc is out of view is skipped like its caster.
        if (!frustum.IsSphereVisible(disc, discRadius))
        {
            return;
        }

        Shadows.Add(new BlobShadow { Center = disc, Radius = discRadius, Strength = strength });
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
    private void SortTransparent() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Transparent).Sort(BackToFront);

    private static int CompareBackToFront(DrawItem x, DrawItem y)
    {
        int c = y.Depth.CompareTo(x.Depth);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }
}
