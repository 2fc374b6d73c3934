using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Player.Cameras;
using Game.Player.Combat;
using Game.Player.Upgrades;
using Game.Player.Weapons;

namespace Game.Player.Hero;

/// <summary>
/// Builds the hero: a stylised primitive character with a cape, its animator, capsule controller (tag
/// "Animal", layer "Player"), locomotion, weapon slots with hand effects, stats and the player component.
/// Combat components (<see cref="PlayerCombatHandler"/>, <see cref="EnemyCollector"/>) are added by the scene
/// on the returned root; set <see cref="PlayerController._PlayerCombatHandler"/> before the scene wakes.
/// </summary>
public static class HeroBuilder
{
    public const string GroundLayerName = "Ground";

    /// <summary>How far around the hero a landed drop is collected.</summary>
    public const float PickupRadius = 3f;

    public static readonly HumanoidLook Look = new(
        new Color(0.96f, 0.8f, 0.66f), new Color(0.82f, 0.25f, 0.2f), new Color(0.25f, 0.22f, 0.3f), new Color(0.3f, 0.18f, 0.08f), WeaponModels.CapeColors[0]);

    /// <summary>
    /// Builds the hero at <paramref name="position"/> under <paramref name="parent"/> (a root object without one).
    /// The camera is the one the joystick's directions turn with; the joystick drives the hero when given.
    /// <paramref name="attach"/> runs while the hero is still switched off, so components it adds (combat,
    /// range scan) wake with their references set; it may set <see cref="PlayerController._PlayerCombatHandler"/>.
    /// </summary>
    public static HeroParts Build(Transform? parent, Vector3 position, GameData data, Camera? camera = null, Joystick? joystick = null, Action<HeroParts>? attach = null)
    {
        var root = HumanoidRig.Build("Player", Look, parent);

        // Built switched off so every part wakes with its references set, also when built in a running scene.
        root.SetActive(false);
        root.Tag = GameTags.Hero;
        root.Layer = EnsureLayer(GameLayers.PlayerName);
        root.Transform.Position = position;

        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.7f;
        cc.Center = new Vector3(0f, 0.87f, 0f);

        var pickup = PickupTrigger(root.Transform);

        var anim = root.AddComponent<Animator>();
        anim.Controller = HeroAnimator.Build();

        var input = root.AddComponent<TavrinInputs>();
        input.joystick = joystick;

        var follow = GameObject.Create("CameraFollowTarget", root.Transform, new Vector3(0f, CameraFollowTarget.Height, 0f));
        follow.AddComponent<CameraFollowTarget>();

        var slots = WeaponSlots(root.Transform);
        var stats = root.AddComponent<PlayerStats>();
        stats._GameData = data;
        stats.anim = anim;
        stats.capeSetting = CapeSetting(root.Transform);

        var weapons = root.AddComponent<WeaponInventory>();
        weapons._GameData = data;
        stats.weaponInventory = weapons;

        var controller = root.AddComponent<ThirdPersonController>();
        controller._animator = anim;
        controller._controller = cc;
        controller._input = input;
        controller._mainCamera = camera;
        controller._GameData = data;
        controller.GroundLayers = 1 | (1 << EnsureLayer(GroundLayerName));
        controller.OrvixCameraTarget = follow.Transform;
        controller.footstepParticle = FootDust();
        controller.leftFoot = root.Transform.FindDeep("FootL");
        controller.rightFoot = root.Transform.FindDeep("FootR");

        var player = root.AddComponent<PlayerController>();
        player._WeaponInventory = weapons;
        player._PlayerStats = stats;
        player._GameData = data;
        player._Controller = controller;
        player._Input = input;
        player._Anim = anim;
        player._Collider = cc;
        player._AnimalJoystick = joystick;
        player._WeaponHolderSlots = slots;
        player.WeaponModelFactory = WeaponModels.Build;
        player.WeaponEffectRight = HandEffects(root.Transform.FindDeep(HumanoidRig.HandR)!, "EffectR");
        player.WeaponEffectLeft = HandEffects(root.Transform.FindDeep(HumanoidRig.HandL)!, "EffectL");
        player.HealEffectOnBase = HealEffect(root.Transform);
        player.SetSpeed(UpgradeManager.DefaultSpeed);

        var parts = new HeroParts
        {
            Root = root,
            Player = player,
            Controller = controller,
            CharacterController = cc,
            PickupCollider = pickup,
            Input = input,
            Weapons = weapons,
            Stats = stats,
            Animator = anim,
            CameraTarget = follow.Transform,
            WeaponHolderSlots = slots,
            Joystick = joystick,
        };
        attach?.Invoke(parts);
        root.SetActive(true);
        return parts;
    }

    /// <summary>The layer of that name, registered in the first free slot from 8 when the scene has none yet.</summary>
    public static int EnsureLayer(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0)
        {
            return layer;
        }

        for (int i = 8; i < LayerMask.LayerCount; i++)
        {
            if (string.IsNullOrEmpty(LayerMask.LayerToName(i)))
            {
                LayerMask.SetLayerName(i, name);
                return i;
            }
        }

        Log.Error($"No free layer for \"{name}\"; the hero stays on Default.");
        return 0;
    }

    // Drops that land around a fight are taken while the hero fights on. The trigger lives on a layer that
    // meets drops only, so base triggers, doors and canopies keep reacting to the hero's body alone.
    private static SphereCollider PickupTrigger(Transform root)
    {
        var go = GameObject.Create("PickupCollider", root, new Vector3(0f, 0.5f, 0f));
        go.Tag = GameTags.Hero;
        int layer = EnsureLayer(GameLayers.PickupName);
        int drops = EnsureLayer(GameLayers.DropName);
        go.Layer = layer;
        for (int i = 0; i < LayerMask.LayerCount; i++)
        {
            Physics.IgnoreLayerCollision(layer, i, i != drops);
        }

        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = PickupRadius;
        return sphere;
    }

    // The sword and the staff sit in the right fist, the bow in the left one; the bow and the staff are
    // turned back by their hold poses' arm swing so they stand upright in front of the hero.
    internal static Transform[] WeaponSlots(Transform root)
    {
        var right = root.FindDeep(HumanoidRig.WeaponHand)!;
        var left = root.FindDeep(HumanoidRig.HandL)!;
        var sword = GameObject.Create("SwordSlot", right).Transform;
        var bow = GameObject.Create("BowSlot", left, new Vector3(0f, -0.03f, 0.04f)).Transform;
        bow.LocalRotation = Mathx.Euler(75f, 0f, 0f);
        var staff = GameObject.Create("StaffSlot", right).Transform;
        staff.LocalRotation = Mathx.Euler(35f, 0f, 0f);
        return [sword, bow, staff];
    }

    internal static CapeSetting CapeSetting(Transform root)
    {
        var materials = new Material[WeaponModels.CapeColors.Length];
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material("Cape" + i, WeaponModels.CapeColors[i]);
        }

        var mesh = root.FindDeep(HumanoidRig.Cape)?.GetComponent<MeshRenderer>();
        if (mesh is not null)
        {
            mesh.Material = materials[0];
        }

        return new CapeSetting { CapeMesh = mesh, CapeMaterials = materials };
    }

    private static ParticleSystem FootDust()
    {
        var go = GameObject.CreateTemplate("FootDust");
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.PlayOnAwake = false;
        p.Duration = 0.3f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 5));
        p.StartLifetime = 0.45f;
        p.StartSpeed = 0.6f;
        p.StartSize = 0.16f;
        p.StartColor = new Color(0.85f, 0.8f, 0.7f, 0.8f);
        p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        p.SizeOverLifeEnd = 1.8f;
        p.ShapeAngle = 70f;
        p.SimulationSpace = SimulationSpace.World;
        p.MaxParticles = 8;
        return p;
    }

    // One glow per weapon number (1 to 5), switched on while a weapon of that number is in hand.
    private static GameObject?[] HandEffects(Transform hand, string name)
    {
        var effects = new GameObject?[5];
        for (int i = 0; i < effects.Length; i++)
        {
            var go = GameObject.Create(name + (i + 1), hand);
            var p = go.AddComponent<ParticleSystem>();
            p.RateOverTime = 4f + (3f * i);
            p.StartLifetime = 0.5f;
            p.StartSpeed = 0.3f;
            p.StartSize = 0.06f + (0.01f * i);
            p.StartColor = WeaponModels.CapeColors[i];
            p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
            p.ShapeRadius = 0.08f;
            p.MaxParticles = 16;
            go.SetActive(false);
            effects[i] = go;
        }

        return effects;
    }

    private static ParticleSystem HealEffect(Transform root)
    {
        var go = GameObject.Create("HealEffectOnBase", root, new Vector3(0f, 0.1f, 0f));
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.PlayOnAwake = false;
        p.Duration = 0.6f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 20));
        p.StartLifetime = 0.9f;
        p.StartSpeed = 1.5f;
        p.StartSize = 0.12f;
        p.StartColor = new Color(0.4f, 1f, 0.5f);
        p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        p.ShapeAngle = 15f;
        p.MaxParticles = 24;
        return p;
    }
}
