using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Tweening;
using Game.Items;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.UI.Items;

/// <summary>
/// Dresses the inventory's avatar like the hero: the weapon in the hero's hand with its animation layer, and
/// the equipped cape in its rarity's material. The avatar lives on the "PlayerAvatar" layer, filmed by its own camera.
/// </summary>
public class RenderAvatarUpdater : Behaviour
{
    public const string AvatarLayerName = "PlayerAvatar";
    public const float LayerBlendSeconds = 0.3f;

    /// <summary>A type value that names no weapon layer: every weapon layer fades out.</summary>
    public const int NoWeaponLayer = 10;

    public Animator? _Anim;
    public CapeSetting capeSetting = new();

    /// <summary>Hand slots by weapon type value 0 to 2.</summary>
    public Transform[] _WeaponHolderSlots = Array.Empty<Transform>();

    public ScaleOnEnable? _CurrentWeaponModel;

    /// <summary>Builds a weapon model under a hand slot; the hero's model factory by default.</summary>
    public Func<string, Transform, GameObject?> WeaponModelFactory = WeaponModels.Build;

    private string[] layerIds = Array.Empty<string>();

    // Whichever camera is the main one by now, it must not film the avatar as well.
    protected override void OnEnable()
    {
        if (Engine.Rendering.Camera.Main is { } main)
        {
            main.CullingMask &= ~(1 << HeroBuilder.EnsureLayer(AvatarLayerName));
        }
    }

    public void UpdateAvatar()
    {
        UpdateWeapon();
        UpdateCape();
    }

    public void UpdateWeapon()
    {
        var w = CharacterManager._WeaponInventory.Live()?.currentWeapon;
        if (w?.Main is { } def && w.Item is not null && w.Slot != EquipmentSlot.None)
        {
            BlendWeaponLayers((int)def.weaponType);
            UpdateWeaponModel(def.modelPrefab, def.weaponType);
            _Anim?.SetInteger("WeaponIndex", (int)def.weaponType);
            return;
        }

        DestroyModel();
        _Anim?.SetInteger("WeaponIndex", -1);
        BlendWeaponLayers(NoWeaponLayer);
    }

    public void UpdateCape()
    {
        var cape = CharacterManager._PlayerStats.Live()?.EquippedCape;
        var mesh = capeSetting.CapeMesh;
        if (mesh is null)
        {
            return;
        }

        if (cape?.Main is not { } def)
        {
            mesh.GameObject.SetActive(false);
            return;
        }

        mesh.GameObject.SetActive(true);
        int rarity = (int)def.weaponRarity;
        if (rarity >= 0 && rarity < capeSetting.CapeMaterials.Length && capeSetting.CapeMaterials[rarity] is { } material)
        {
            mesh.Material = material;
        }
    }

    /// <summary>Fades the layer named after the type in and every other weapon layer out, over 0.3 s.</summary>
    public void BlendWeaponLayers(int type)
    {
        if (_Anim is not { } anim)
        {
            return;
        }

        string name = Enum.IsDefined(typeof(WeaponType), type) ? ((WeaponType)type).ToString() : string.Empty;
        for (int i = 2; i < anim.LayerCount; i++)
        {
            float target = name.Length > 0 && anim.GetLayerName(i) == name ? 1f : 0f;
            string id = LayerTweenId(i);
            Tween.Kill(id);
            int index = i;
            Tween.To(() => anim.GetLayerWeight(index), v => anim.SetLayerWeight(index, v), target, LayerBlendSeconds).SetId(id).SetLink(GameObject);
        }
    }

    /// <summary>
    /// The id a layer's blend runs under: "LayerTween_{i}" followed by the avatar's own name, so a blend of the
    /// avatar never kills the hero's blend of the same layer, nor the other way round.
    /// </summary>
    public string LayerTweenId(int layer)
    {
        if (layer >= 0 && layer < layerIds.Length)
        {
            return layerIds[layer];
        }

        if (_Anim is { } anim && layerIds.Length < anim.LayerCount)
        {
            layerIds = new string[anim.LayerCount];
            for (int i = 0; i < layerIds.Length; i++)
            {
                layerIds[i] = Id(i);
            }

            if (layer >= 0 && layer < layerIds.Length)
            {
                return layerIds[layer];
            }
        }

        return Id(layer);
    }

    public void UpdateWeaponModel(string? template, WeaponType type)
    {
        DestroyModel();
        if (string.IsNullOrEmpty(template))
        {
            Log.Error("Weapon prefab to equip is null!");
            return;
        }

        int slot = (int)type;
        if (slot < 0 || slot >= _WeaponHolderSlots.Length)
        {
            return;
        }

        var model = WeaponModelFactory(template, _WeaponHolderSlots[slot]);
        if (model is null)
        {
            Log.Error("Weapon prefab to equip is null!");
            return;
        }

        _CurrentWeaponModel = model.GetOrAddComponent<ScaleOnEnable>();
        SetLayerRecursively(model);
    }

    /// <summary>Puts the object and everything under it on the avatar's layer.</summary>
    public void SetLayerRecursively(GameObject go)
    {
        int layer = HeroBuilder.EnsureLayer(AvatarLayerName);
        SetLayer(go.Transform, layer);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    private void DestroyModel()
    {
        if (_CurrentWeaponModel.Exists())
        {
            _CurrentWeaponModel!.GameObject.SetActive(false);
            Destroy(_CurrentWeaponModel.GameObject);
        }

        _CurrentWeaponModel = null;
    }

    private string Id(int layer) => string.Format(CultureInfo.InvariantCulture, "LayerTween_{0}/{1}", layer, GameObject.Name);
}
