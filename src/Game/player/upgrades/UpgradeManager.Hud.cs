
namespace Game.Player.Upgrades;

public partial class UpgradeManager
{
    /// <summary>Switches the upgrade button's pulse by whether an upgrade is affordable; the hub calls it after every wallet change.</summary>
    public virtual void UpdateSmoothScale()
    {
    }
}
