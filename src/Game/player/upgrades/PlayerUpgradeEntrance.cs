using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Progression;

namespace Game.Player.Upgrades;

/// <summary>The upgrade room's doorway: the hero walking in opens the upgrade panel and tells the tutorial.</summary>
public partial class PlayerUpgradeEntrance : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Hero))
        {
            return;
        }

        UpgradeManager.Instance?.OnEnterPlayerArea();
        TutorialManager.Instance?.OnEnterPlayerRoom();
    }
}
