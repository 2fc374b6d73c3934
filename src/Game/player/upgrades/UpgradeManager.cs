using Engine.Core;

namespace Game.Player.Upgrades;

/// <summary>Bought stat levels; registered as a service at start-up. Filled in with the stat upgrades.</summary>
public partial class UpgradeManager : Behaviour
{
    /// <summary>Raised after a stat level was bought.</summary>
    public static event Action<UpgradeStat, float>? OnUpgradeStat;

    protected static void RaiseUpgradeStat(UpgradeStat stat, float value) => OnUpgradeStat?.Invoke(stat, value);

    internal static void ResetStatics() => OnUpgradeStat = null;
}
