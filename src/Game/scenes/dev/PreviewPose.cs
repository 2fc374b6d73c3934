using Engine.Animation;
using Engine.Core;

namespace Game.Scenes.Dev;

/// <summary>Keeps one weapon layer of a preview copy showing, as the hero's weapon in hand would.</summary>
public sealed class PreviewPose : Behaviour
{
    public int Layer;

    protected override void Update() => GetComponent<Animator>()?.SetLayerWeight(Layer, 1f);
}
