/*
 * Fades animator layer weights through four arrays that share the layer number as index and must
 * stay equally long. StartLayerTween fills a layer's slot, Update moves each running slot on by
 * the frame time until LayerBlendSeconds have passed, and KillLayerTween stops a slot early.
 */
using Engine.Core;

namespace Game.Player;

// Weight blends of the animator layers, one per layer, each replaced (killed) when a new one starts.
public partial class PlayerController
{
    private float[] blendFrom = Array.Empty<float>();
    private float[] blendTo = Array.Empty<float>();
    private float[] blendElapsed = Array.Empty<float>();
    private bool[] blendRunning = Array.Empty<bool>();

    /// <summary>True while the layer's weight blend runs.</summary>
    public bool IsLayerBlending(int layer) => layer >= 0 && layer < blendRunning.Length && blendRunning[layer];

    protected override void Update()
    {
        if (!_Anim.IsAlive())
        {
            return;
        }

        for (int i = 0; i < blendRunning.Length; i++)
        {
            if (!blendRunning[i])
            {
                continue;
            }

            blendElapsed[i] += Time.DeltaTime;
            float k = Mathx.Clamp01(blendElapsed[i] / LayerBlendSeconds);
            // Quick start, soft end: halfway through, k = 0.5 gives 1 - 0.25 = 0.75, so a fade
            // from 0 to 1 already stands at 0.75.
            float eased = 1f - ((1f - k) * (1f - k));
            _Anim!.SetLayerWeight(i, Mathx.Lerp(blendFrom[i], blendTo[i], eased));
            if (k >= 1f)
            {
                blendRunning[i] = false;
            }
        }
    }

    private void StartLayerTween(int layer, float target)
    {
        EnsureBlendSlots(layer + 1);
        // Starting from the live weight lets a new fade take over from an unfinished one without a
        // jump.
        blendFrom[layer] = _Anim!.GetLayerWeight(layer);
        blendTo[layer] = target;
        blendElapsed[layer] = 0f;
        blendRunning[layer] = true;
    }

    private void KillLayerTween(int layer)
    {
        if (layer >= 0 && layer < blendRunning.Length)
        {
            // Only the flag is cleared, so the layer keeps the weight it had reached.
            blendRunning[layer] = false;
        }
    }

    private void EnsureBlendSlots(int count)
    {
        if (blendRunning.Length >= count)
        {
            return;
        }

        // Resizing keeps the old entries, so fades already running on lower layers carry on.
        Array.Resize(ref blendFrom, count);
        Array.Resize(ref blendTo, count);
        Array.Resize(ref blendElapsed, count);
        Array.Resize(ref blendRunning, count);
    }
}
