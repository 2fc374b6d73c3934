using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Base;

/// <summary>
/// Shows a pad's fill: the disc's renderer grows from nothing to <see cref="FullScale"/> with the
/// "_FillAmount" of its own material, which the pad writes.
/// </summary>
public sealed class PadFillView : Behaviour
{
    public const string FillAmountName = "_FillAmount";

    public MeshRenderer? fillRenderer;

    public Vector3 FullScale = Vector3.One;

    /// <summary>The fill value that shows a full disc; a zone that writes its raw fill sets its maximum here.</summary>
    public float FillMax = 1f;

    // After the pads' updates and routines, so the disc shows this frame's fill.
    protected override void LateUpdate()
    {
        if (fillRenderer?.Material is not { } m)
        {
            return;
        }

        float k = Math.Clamp(m.GetFloat(FillAmountName) / MathF.Max(FillMax, 1e-4f), 0f, 1f);
        fillRenderer.MeshScale = new Vector3(FullScale.X * k, FullScale.Y, FullScale.Z * k);
        fillRenderer.Enabled = k > 0.001f;
    }
}
