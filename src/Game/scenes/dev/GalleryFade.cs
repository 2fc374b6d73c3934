/*
 * Gathers the renderers once in Start, then drives their shared alpha from a sine wave in Update.
 * Renderers added below the object afterwards are not faded.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Dev;

/// <summary>Fades every renderer under it in and out (shows transparent drawing).</summary>
public sealed class GalleryFade : Behaviour
{
    public float Period = 2f;
    public float MinAlpha = 0.15f;
    public float MaxAlpha = 0.7f;

    private readonly List<MeshRenderer> renderers = new();
    private float clock;

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            var m = r.InstanceMaterial()!;
            m.Transparent = true;
            r.CastShadow = false;
        }
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        // Moves the sine from -1..1 to 0..1. With the default values alpha starts near 0.425,
        // peaks at 0.7 after 0.5 s and bottoms at 0.15 after 1.5 s.
        float t = 0.5f + (0.5f * MathF.Sin(clock * 2f * MathF.PI / Period));
        float a = Mathx.Lerp(MinAlpha, MaxAlpha, t);
        foreach (var r in renderers)
        {
            var m = r.Material!;
            m.Color = m.Color.WithAlpha(a);
        }
    }
}
