using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core.Debug;

namespace Game.Production;

/// <summary>
/// A flat bar on the floor of a station that shows its renderer's fill amount: the bar grows from its left
/// end. Stations write the amount through <see cref="Set"/>.
/// </summary>
public sealed class FillBarView : Behaviour
{
    public MeshRenderer? _Renderer;
    public Vector3 _FullScale = new(1.6f, 0.04f, 0.25f);

    // Materials take parameter names; the shared id names the fill.
    private static readonly string FillName = Constants.NameOf(Constants.FillParam);

    /// <summary>Writes the amount into the renderer's material and resizes the bar.</summary>
    public static void Set(MeshRenderer? renderer, float amount)
    {
        if (!renderer.Exists() || renderer!.Material is not { } m)
        {
            return;
        }

        amount = Mathx.Clamp01(amount);
        m.SetFloat(FillName, amount);
        if (renderer.GetComponent<FillBarView>() is { } view)
        {
            view.Apply(amount);
        }
    }

    public void Apply(float amount)
    {
        if (_Renderer is not { } r)
        {
            return;
        }

        r.MeshScale = new Vector3(Math.Max(0.0001f, _FullScale.X * amount), _FullScale.Y, _FullScale.Z);
        r.MeshOffset = new Vector3(-_FullScale.X * (1f - amount) * 0.5f, 0f, 0f);
        r.Enabled = amount > 0.001f;
    }
}
