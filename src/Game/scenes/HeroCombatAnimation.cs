using Engine.Animation;
using Game.Player.Combat;
using Game.Player.Weapons;

namespace Game.Scenes;

/// <summary>
/// Puts the combat's attack clips, whose events land the blows, on the hero's own weapon layers ("Sword",
/// "Bow", "Staff"), in place of the layers' plain swing: the hero's layer weights stay as they are and every
/// attack reaches <see cref="PlayerCombatHandler.OnAttackHit"/>.
/// </summary>
public static class HeroCombatAnimation
{
    public const string HoldState = "Hold";

    public static void Merge(AnimatorController controller)
    {
        foreach (var kind in new[] { WeaponType.Sword, WeaponType.Bow, WeaponType.Staff })
        {
            var layer = controller.Layers.Find(l => l.Name == kind.ToString());
            if (layer is null)
            {
                layer = controller.AddLayer(kind.ToString(), 0f);
                layer.AddState(HoldState);
                layer.DefaultState = HoldState;
            }

            // The plain swing has no blow event: an attack that played it would never hit.
            foreach (var state in layer.States)
            {
                if (state.Name == HoldState)
                {
                    state.Transitions.RemoveAll(t => t.Destination == "Attack");
                }
            }

            CombatAnimation.AddAttackStates(layer, kind, HoldState);
        }
    }
}
