/*
 * Logs shadow-casting renderers around a camera each time PrintNearbyShadowCasters is called, and
 * keeps the same lines in LastReport. The scene's mesh renderers are gathered into a reused list,
 * filtered by distance, sorted and cut to maxPrint. Without a camera only a warning is logged and
 * LastReport stays empty.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Core.Debug;

/// <summary>A developer report: the shadow-casting renderers nearest the camera, to find what costs shadow draws.</summary>
public sealed class ShadowCasterScanner : Behaviour
{
    public Camera? cam;
    public float radius = 2f;
    public int maxPrint = 200;

    private readonly List<MeshRenderer> renderers = new();

    /// <summary>The lines of the last report, in the order logged.</summary>
    public List<string> LastReport { get; } = new();

    public void PrintNearbyShadowCasters()
    {
        LastReport.Clear();
        var camera = cam.Exists() ? cam : Camera.Main;
        if (camera is null)
        {
            Log.Warning("Shadow casters: no camera.");
            return;
        }

        var from = camera.Transform.Position;
        renderers.Clear();
        // Renderers on inactive objects are gathered too; only Enabled and CastShadow filter them
        // below.
        World.Current.ActiveScene.FindComponents(renderers, includeInactive: true);
        var near = new List<(float Distance, MeshRenderer Renderer)>();
        foreach (var r in renderers)
        {
            if (!r.Enabled || !r.CastShadow)
            {
                continue;
            }

            // Distance runs to the sphere's centre and its size is ignored: at radius 2, a
            // renderer centred 3 away is left out however large it is.
            r.GetBoundingSphere(out var center, out _);
            float d = Vector3.Distance(from, center);
            if (d <= radius)
            {
                near.Add((d, r));
            }
        }

        near.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // Sorting first means the cap drops the farthest. The header shows this capped count: 250
        // found with maxPrint 200 reads 200. A negative maxPrint gives 0.
        int count = Math.Min(near.Count, Math.Max(0, maxPrint));
        var c = CultureInfo.InvariantCulture;
        Report(string.Format(c, "Shadow casters within {0}m: {1}", radius, count));
        for (int i = 0; i < count; i++)
        {
            var (d, r) = near[i];
            Report(string.Format(c, "{0:F2}m | {1} | {2}", d, r.CastShadow ? "On" : "Off", r.GameObject.Name));
        }
    }

    private void Report(string line)
    {
        LastReport.Add(line);
        Log.Info(line);
    }
}
