/*
 * Wires mining onto an already built hero: the detector lists ore colliders near a pivot, the
 * controller reads that list, and the relay turns the swing animation's event into a hit on its
 * first entries.
 */
using System.Numerics;
using Engine.Core;
using Game.Player.Hero;

namespace Game.Player.Mining;

/// <summary>Gives a built hero its mining: the lode detector around its feet, the controller and the swing relay.</summary>
public static class MiningBuilder
{
    public const string OreLayerName = "Ore";

    public static MiningController Attach(HeroParts hero, IItemPool pool, int sparkleItem, float reach = 1.6f, int hitCapacity = 2)
    {
        var root = hero.Root;
        var pivot = GameObject.Create("MiningPivot", root.Transform, new Vector3(0f, 0.5f, 0.6f)).Transform;
        var detector = root.AddComponent<InteractionDetector>();
        detector.detectLayer = 1 << HeroBuilder.EnsureLayer(OreLayerName);
        detector.detectorPivot = pivot;
        detector.detectionRadius = reach;
        var mining = root.AddComponent<MiningController>();
        mining.interactionDetector = detector;
        // The detector keeps its default list of three, so a hitCapacity above 3 hits no more
        // lodes unless detectionCapacity is raised too.
        mining.hitCapacity = hitCapacity;
        mining.playerController = hero.Player;
        mining.sparkleItemSo = sparkleItem;
        mining.pool = pool;
        root.AddComponent<AnimationEventCaller>().miningController = mining;
        return mining;
    }
}
