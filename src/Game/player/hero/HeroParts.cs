using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Player.Weapons;

namespace Game.Player.Hero;

/// <summary>What <see cref="HeroBuilder.Build"/> made: the hero's root and its parts, for wiring further components.</summary>
public sealed class HeroParts
{
    public required GameObject Root { get; init; }

    public required PlayerController Player { get; init; }

    public required ThirdPersonController Controller { get; init; }

    public required CharacterController CharacterController { get; init; }

    /// <summary>The trigger around the hero that collects landed drops.</summary>
    public required SphereCollider PickupCollider { get; init; }

    public required TavrinInputs Input { get; init; }

    public required WeaponInventory Weapons { get; init; }

    public required PlayerStats Stats { get; init; }

    public required Animator Animator { get; init; }

    /// <summary>The object the hero camera follows.</summary>
    public required Transform CameraTarget { get; init; }

    /// <summary>Attach points by weapon type: 0 sword, 1 bow (arrow spawn), 2 staff.</summary>
    public required Transform[] WeaponHolderSlots { get; init; }

    /// <summary>The joystick that drives the hero, when the builder was given one.</summary>
    public Joystick? Joystick { get; init; }
}
