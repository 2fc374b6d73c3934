using Engine.Tweening;

namespace Game.Player.Hero;

// Weight blends of the animator layers run as tweens under "LayerTween_{layer}", so a new blend (or the
// death pose) kills the running one by id before it can overwrite the weight.
public partial class PlayerController
{
    private static readonly string[] LayerIds = BuildIds(8);

    /// <summary>True while the layer's weight blend runs.</summary>
    public static bool IsLayerBlending(int layer) => Tween.IsTweening(Id(layer));

    private void StartLayerTween(int layer, float target)
    {
        var anim = _Anim!;
        int index = layer;
        Tween.To(() => anim.GetLayerWeight(index), w => anim.SetLayerWeight(index, w), target, LayerBlendSeconds)
            .SetId(Id(layer))
            .SetLink(GameObject);
    }

    private static void KillLayerTween(int layer) => Tween.Kill(Id(layer));

    private static string Id(int layer) => layer >= 0 && layer < LayerIds.Length ? LayerIds[layer] : LayerTweenId(layer);

    private static string[] BuildIds(int count)
    {
        var ids = new string[count];
        for (int i = 0; i < count; i++)
        {
            ids[i] = LayerTweenId(i);
        }

        return ids;
    }
}
