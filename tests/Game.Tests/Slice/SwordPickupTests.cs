using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Tests.Slice;

/// <summary>
/// The first sword's spot by the spawn point: standing in it fills the bar, the display sword flies into the
/// hand and the real sword is added and equipped; a save that already owns it starts with the spot done.
/// </summary>
public sealed class SwordPickupTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Standing_two_seconds_flies_the_sword_into_the_hand_and_equips_sword_1001()
    {
        var s = h.Load(5);
        var spot = s.SwordSpot!;
        var bar = spot.FeelBarUI!;
        Assert.Null(s.HeroParts!.Weapons.currentWeapon);
        Assert.True(spot.Arrow!.ActiveSelf);

        // Leaving after 1.5 s empties the bar; coming back starts again from nothing.
        Teleport(s, spot.Transform.Position);
        h.Harness.StepSeconds(1.5f);
        Assert.True(spot.playerInside);
        Assert.InRange(bar.FillAmount, 0.6f, 0.8f);
        Assert.True(bar.GameObject.ActiveSelf);
        Teleport(s, spot.Transform.Position + new Vector3(0f, 0f, 6f));
        h.Harness.StepSeconds(0.3f);
        Assert.False(spot.playerInside);
        Assert.Equal(0f, spot.timer);
        Teleport(s, spot.Transform.Position);
        h.Harness.StepSeconds(1f);
        Assert.False(spot.IsAnimating);
        Assert.InRange(spot.timer, 0.8f, 1.2f);

        // At 2 s the hero stops and the display sword jumps, then flies to the hand.
        Assert.True(h.Harness.StepUntil(() => spot.IsAnimating, 120));
        Assert.True(s.Player!._InTutorial);
        var sword = spot.fakeSword!.Transform;
        h.Harness.StepSeconds(0.5f);
        Assert.True(sword.Position.Y > spot.Transform.Position.Y + 1f, "the display sword did not jump up");
        Assert.True(h.Harness.StepUntil(() => spot.IsComplete, 120));

        Assert.False(s.Player._InTutorial);
        Assert.False(spot.Arrow.ActiveSelf);
        Assert.False(spot.Trigger!.Enabled);
        Assert.False(spot.fakeSword.Exists());
        Assert.Equal(PickupSwordArea.SwordId, s.HeroParts.Weapons.currentWeapon?.Main?.weaponId);
        Assert.Equal(1, s.Data.InventoryItems.Find(i => i.Main?.weaponId == PickupSwordArea.SwordId)!.Item.upgradeLevel);
        Assert.Equal(Game.Items.EquipmentSlot.Sword, s.Data.InventoryItems.Find(i => i.Main?.weaponId == PickupSwordArea.SwordId)!.Slot);
        var banner = UIManager.instance!._InformationText!;
        Assert.Equal("+" + (int)s.Stats!.GetEffectiveDamage() + " DMG", banner.Text);
        Assert.StartsWith("+", banner.Text, StringComparison.Ordinal);
        Assert.EndsWith(" DMG", banner.Text, StringComparison.Ordinal);

        // Standing on the spot again gives nothing more.
        Teleport(s, spot.Transform.Position + new Vector3(0f, 0f, 6f));
        h.Harness.StepSeconds(0.2f);
        Teleport(s, spot.Transform.Position);
        h.Harness.StepSeconds(3f);
        Assert.Single(s.Data.InventoryItems, i => i.Main?.weaponId == PickupSwordArea.SwordId);

        // A restart with the sword owned skips to done: no arrow, no trigger, no display sword.
        s.Data.Save();
        h.World.Scenes.LoadScene(Game.Scenes.GamePlaySceneBuilder.SceneName);
        var again = h.Scene;
        h.Harness.StepFrames(5);
        Assert.True(again.SwordSpot!.IsComplete);
        Assert.False(again.SwordSpot.Arrow!.ActiveSelf);
        Assert.False(again.SwordSpot.fakeSword.Exists());
        Assert.Equal(PickupSwordArea.SwordId, again.HeroParts!.Weapons.currentWeapon?.Main?.weaponId);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void The_bar_shows_by_the_spot_and_the_larger_stone_sword_lands_in_the_hand_at_hand_size()
    {
        var s = h.Load(5);
        var spot = s.SwordSpot!;
        var model = spot.DisplayModel!;
        Assert.Equal(Game.Scenes.GamePlaySceneBuilder.DisplaySwordScale, model.LocalScale.X, 3);
        Assert.True(Vector3.Transform(Vector3.UnitZ, model.Rotation).Y < -0.9f, "the stone's sword does not stand point-down");

        // The bar is drawn on the screen close above the spot, not thrown off it.
        Teleport(s, spot.Transform.Position);
        h.Harness.StepSeconds(0.5f);
        var bar = spot.FeelBarFade!.GetComponent<Engine.UI.RectTransform>()!;
        var canvas = bar.Canvas!;
        var drawn = Vector2.Transform(bar.rect.center, bar.LocalToCanvas);
        var screen = s.MainCamera!.WorldToScreenPoint(spot.Transform.Position);
        var under = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.True(Vector2.Distance(drawn, under) < 400f, $"bar at {drawn}, spot at {under}");

        // The flight brings the model back to the hand's size and grip before the catch.
        var holder = spot.swordHolder!;
        Assert.True(h.Harness.StepUntil(() => spot.fakeSword.Exists() && ReferenceEquals(spot.fakeSword!.Transform.Parent, holder), 240));
        Assert.Equal(1f, model.LocalScale.X, 3);
        Assert.True(Quaternion.Dot(model.LocalRotation, Quaternion.Identity) > 0.999f);
        Assert.True(h.Harness.StepUntil(() => spot.IsComplete, 60));
        Assert.Empty(h.Errors());
    }

    private static void Teleport(Game.Scenes.GamePlayScene s, Vector3 at)
    {
        var cc = s.HeroParts!.CharacterController;
        cc.Enabled = false;
        s.Hero!.Transform.Position = at + new Vector3(0f, 0.05f, 0f);
        cc.Enabled = true;
    }
}
