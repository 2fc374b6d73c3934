using Engine.Core;

namespace Game.Player.Upgrades;

/// <summary>
/// Bought stat levels: turns the saved levels into stat values through the authored tables, sells the next
/// level, and announces every stat's value once a second after start and after every purchase. Registered
/// as a service at start-up; the first copy in a scene wins.
/// </summary>
public partial class UpgradeManager : Behaviour
{
    private static UpgradeManager? storedUpgradeManager;

    /// <summary>Raised with a stat and its value: once for every stat a second after start, and after every purchase.</summary>
    public static event Action<UpgradeStat, float>? OnUpgradeStat;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static UpgradeManager? Instance { get => storedUpgradeManager.Live(); private set => storedUpgradeManager = value; }

    /// <summary>The upgrade panel the first four tables are handed to.</summary>
    public PlayerUpgradeView? PlayerView;

    protected static void RaiseUpgradeStat(UpgradeStat stat, float value) => OnUpgradeStat?.Invoke(stat, value);

    internal static void ResetStatics()
    {
        OnUpgradeStat = null;
        storedUpgradeManager = null;
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }
}
