/*
 * Guards the split between the hero's wide pickup trigger and the hero's body. One test reads the
 * trigger's setup and the layer collision table. The other places the hero beside each base
 * trigger, steps a few frames and expects no reaction, then for the drop area moves the hero
 * inside and expects one. Teleport does the placing, so no walking path can touch a trigger by
 * accident.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Player.Hero;

namespace Game.Tests.Slice;

/// <summary>
/// The hero's pickup trigger reaches drops three metres away; the base's own triggers still answer only to
/// the hero's body.
/// </summary>
public sealed class PickupReachTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_hero_carries_a_pickup_trigger_on_a_layer_that_meets_drops_only()
    {
        var s = h.Load();
        var pickup = s.HeroParts!.PickupCollider;
        Assert.True(pickup.IsTrigger);
        Assert.Equal(HeroBuilder.PickupRadius, pickup.Radius);
        Assert.True(pickup.GameObject.CompareTag(GameTags.Hero));
        Assert.Equal(GameLayers.Pickup, pickup.GameObject.Layer);
        // False means the two layers do collide; the loop below expects true, meaning ignored, for
        // the other layers it lists.
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.Pickup, GameLayers.Drop));
        foreach (int layer in new[] { 0, GameLayers.Player, GameLayers.Trigger, GameLayers.Obstacle, GameLayers.Enemy })
        {
            Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Pickup, layer), $"the pickup trigger meets layer {layer}");
        }
    }

    [Theory]
    [InlineData("drop area")]
    [InlineData("base entrance")]
    [InlineData("gate front")]
    [InlineData("gate back")]
    public void A_base_trigger_within_pickup_reach_of_the_hero_does_not_react_until_the_body_is_in(string which)
    {
        var s = h.Load();
        var map = s.Map!;
        // The bag must hold something first, since an empty bag is what counts as a reaction of
        // the drop area.
        s.Stats!.AddCurrency(CurrencyType.Money, 5, 5);
        // Each case pairs a trigger with a check that is run later, so it reads the state after
        // the frames have been stepped. Both gate triggers share one check because either of them
        // would raise the same count.
        var (trigger, reacted) = which switch
        {
            "drop area" => (map.DropArea, (Func<bool>)(() => s.Data.playerBag.GetCount() == 0)),
            "base entrance" => (map.BaseEntrance, () => s.Player!.InBase),
            "gate front" => (map.GateFront, () => s.Gate!.InsideCount > 0),
            _ => (map.GateBack, () => s.Gate!.InsideCount > 0),
        };
        var bounds = trigger.GetComponent<Collider>()!.Bounds;

        // Just outside the trigger, on the side away from the others (the door triggers lie back to back, the
        // front one inside the wall): the body is out, the pickup reaches in.
        var beside = which switch
        {
            "drop area" => new Vector3(bounds.Min.X - 1.5f, 0.05f, bounds.Center.Z),
            "gate front" => new Vector3(bounds.Center.X, 0.05f, bounds.Max.Z + 1.5f),
            _ => new Vector3(bounds.Center.X, 0.05f, bounds.Min.Z - 1.5f),
        };
        Teleport(s, beside);
        h.Harness.StepFrames(10);
        Assert.False(reacted(), $"the {which} reacted to the pickup trigger");

        // Stepping in proves that the check can turn true, so the silence before it means
        // something.
        if (which == "drop area")
        {
            Teleport(s, new Vector3(bounds.Center.X, 0.05f, bounds.Center.Z));
            h.Harness.StepFrames(10);
            Assert.True(reacted(), "the drop area did not bank the bag when the hero stood on it");
        }

        Assert.Empty(h.Errors());
    }

    /// <summary>
    /// Switches the character controller off while the position is written and on again right
    /// after, so the hero jumps to the place instead of being moved there by the controller.
    /// </summary>
    private static void Teleport(Game.Scenes.GamePlayScene s, Vector3 at)
    {
        var cc = s.HeroParts!.CharacterController;
        cc.Enabled = false;
        s.Hero!.Transform.Position = at;
        cc.Enabled = true;
    }
}
