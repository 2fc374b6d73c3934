namespace Game.Player.Upgrades;

public partial class UpgradeManager
{
    /// <summary>Pulses the panel's upgrade button while an upgrade is affordable; the hub calls it after every wallet change.</summary>
    public virtual void UpdateSmoothScale() => PlayerView?.UpdateButtonSmoothScale(IsThereAnyUpgrade());

    /// <summary>Opens the upgrade panel: the room's entrance, the footer's upgrade button and the quest panel call it.</summary>
    public void OnEnterPlayerArea() => PlayerView?.OnOpenedPanel();
}
