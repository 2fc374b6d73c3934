/*
 * Checks the avatar in the inventory screen: its weapon model, cape material, animator layers and
 * the separation of its tweens from the hero's. ScreenWorld supplies the items, the inventory and
 * the avatar; the tests change equipment or call the avatar directly, then step time until the
 * layer blends are done. Tween IDs are the shared ground between hero and avatar, which is why one
 * test compares them.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Game.Items;
using Game.Player.Hero;
using Game.UI.Items;

namespace Game.Tests.UI.Items;

/// <summary>The inventory's avatar: dressed like the hero, its layer blends kept apart from the hero's.</summary>
public sealed class AvatarTests : IDisposable
{
    private readonly ScreenWorld w = new();

    public void Dispose() => w.Dispose();

    private RenderAvatarUpdater Avatar => w.Screens.Avatar;

    [Fact]
    public void The_avatar_holds_the_heros_weapon_on_its_own_layer_wears_the_cape_in_its_rarity_and_empties_its_hand_when_the_weapon_is_unequipped()
    {
        var sword = w.Own("sword_rare", Game.Items.EquipmentSlot.Sword);
        w.Own("cape_epic", Game.Items.EquipmentSlot.Cape);
        w.Items.Spawn();
        w.Inventory.Open();
        w.Harness.StepSeconds(0.5f);

        var anim = Avatar._Anim!;
        Assert.Equal(0, anim.GetInteger("WeaponIndex"));
        // Kept in a local so that, after the unequip, the same model can be checked for
        // destruction instead of whatever the avatar holds by then.
        var model = Avatar._CurrentWeaponModel!;
        Assert.True(model.Exists());
        int layer = LayerMask.NameToLayer(RenderAvatarUpdater.AvatarLayerName);
        Assert.Equal(layer, model.GameObject.Layer);
        Assert.Same(Avatar._WeaponHolderSlots[0], model.Transform.Parent);
        Assert.Equal(1f, anim.GetLayerWeight(anim.GetLayerIndex("Sword")), 2);
        Assert.Same(Avatar.capeSetting.CapeMaterials[(int)Game.Player.Weapons.WeaponRarity.Epic], Avatar.capeSetting.CapeMesh!.Material);
        Assert.True(Avatar.capeSetting.CapeMesh.GameObject.ActiveSelf);

        // The avatar is only filmed by its own camera.
        Assert.Equal(0, Engine.Rendering.Camera.Main!.CullingMask & (1 << layer));

        w.Inventory.Unequip(sword);
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(-1, anim.GetInteger("WeaponIndex"));
        Assert.False(model.Exists());
        // Layers 0 and 1 are left out; from 2 up, every layer must have blended back to zero, to
        // two decimals.
        for (int i = 2; i < anim.LayerCount; i++)
        {
            Assert.Equal(0f, anim.GetLayerWeight(i), 2);
        }

        Assert.Empty(w.Errors());
    }

    /// <summary>
    /// A tween on a plain variable takes the hero's ID for layer 2, so no hero is needed. If the
    /// avatar's blend used the same ID, starting it could end the hero's tween and leave the value
    /// short of 1.
    /// </summary>
    [Fact]
    public void A_blend_of_the_avatars_layer_never_stops_the_heros_blend_of_the_same_layer()
    {
        float heroWeight = 0f;
        Tween.To(() => heroWeight, v => heroWeight = v, 1f, 0.3f).SetId(PlayerController.LayerTweenId(2));
        Avatar.BlendWeaponLayers(1);
        Assert.True(Tween.IsTweening(PlayerController.LayerTweenId(2)));
        Assert.True(Tween.IsTweening(Avatar.LayerTweenId(2)));
        Assert.NotEqual(PlayerController.LayerTweenId(2), Avatar.LayerTweenId(2));
        // Both IDs are built from the layer number, so the avatar's needs something after the
        // shared beginning to differ.
        Assert.StartsWith("LayerTween_2", Avatar.LayerTweenId(2), StringComparison.Ordinal);

        // 0.4 s outlasts the 0.3 s tween, so an undisturbed blend has arrived at exactly 1.
        w.Harness.StepSeconds(0.4f);
        Assert.Equal(1f, heroWeight);
    }

    /// <summary>
    /// A null model is reported as an error and not thrown, so the call returns and the test can
    /// look at the empty hand.
    /// </summary>
    [Fact]
    public void A_weapon_without_a_model_logs_and_leaves_the_hand_empty()
    {
        Avatar.UpdateWeaponModel(null, Game.Player.Weapons.WeaponType.Bow);
        Assert.Contains("Weapon prefab to equip is null!", w.Harness.Logs.Errors);
        Assert.Null(Avatar._CurrentWeaponModel);
    }
}
