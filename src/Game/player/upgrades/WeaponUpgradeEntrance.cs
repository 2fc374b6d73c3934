using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Progression;

namespace Game.Player.Upgrades;

/// <summary>The forge room's doorway: the hero walking in tells the tutorial.</summary>
public partial class WeaponUpgradeEntrance : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Hero))
        {
            TutorialManager.Instance?.OnEnterWeaponRoom();
        }
    }
}
