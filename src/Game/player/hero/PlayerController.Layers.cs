using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Player.Weapons;

namespace Game.Player.Hero;

// Animator layers: 0 base, 1 strafe, 2.. one per hand weapon, named after its type ("Sword", "Bow", "Staff").
public partial class PlayerController
{
    public const float LayerBlendSeconds = 0.3f;

    /// <summary>The capsule switched off during a teleport.</summary>
    public Collider? _Collider;

    /// <summary>The on-screen joystick; disabled while locked.</summary>
    public Joystick? _AnimalJoystick;

    public void LockInput(bool @lock)
    {
        if (!_AnimalJoystick.Exists())
        {
            return;
        }

        if (@lock)
        {
            _AnimalJoystick!.Release();
        }

        _AnimalJoystick!.Enabled = !@lock;
    }

    /// <summary>Drops layers 1 to 4 at once; a running blend is killed first so it cannot undo the drop.</summary>
    public void DisableAnimationLayers()
    {
        if (!_Anim.Exists())
        {
            return;
        }

        for (int i = 1; i <= 4 && i < _Anim!.LayerCount; i++)
        {
            KillLayerTween(i);
            _Anim.SetLayerWeight(i, 0f);
        }
    }

    public void ActivateAnimationLayer()
    {
        if (!_Anim.Exists())
        {
            return;
        }

        int layer = (_GameData?.currentEquippedWeaponIndex ?? 0) + 2;
        if (layer < _Anim!.LayerCount)
        {
            KillLayerTween(layer);
            _Anim.SetLayerWeight(layer, 1f);
        }
    }

    /// <summary>The id a layer's weight blend runs under.</summary>
    public static string LayerTweenId(int layer) => string.Format(CultureInfo.InvariantCulture, "LayerTween_{0}", layer);

    private void BlendWeaponLayers(WeaponType? type)
    {
        if (!_Anim.Exists())
        {
            return;
        }

        string name = type?.ToString() ?? string.Empty;
        for (int i = 2; i < _Anim!.LayerCount; i++)
        {
            float target = type is not null && _Anim.GetLayerName(i) == name ? 1f : 0f;
            KillLayerTween(i);
            StartLayerTween(i, target);
        }
    }

    private void SetMovementComponentsEnabled(bool enabled)
    {
        if (_Controller is not null)
        {
            _Controller.Enabled = enabled;
        }

        if (_Collider.Exists())
        {
            _Collider!.Enabled = enabled;
        }
    }
}
