/*
 * Answers what level and EXP the hero has by reading GameData on each call, so no second copy can
 * drift from it. It also holds the references that level progress uses: the EXP table, the spawn
 * point and the walls grouped by level.
 */
using Engine.Core;
using Game.Core;

namespace Game.Player;

/// <summary>The hero's EXP and level rules, the level walls and the respawn point.</summary>
public partial class LevelExpManager : Behaviour
{
    public static LevelExpManager? Instance { get; private set; }

    public LevelExpTable? expTable;

    public GameData? _GameData;

    public Transform? spawnPoint;

    public DropToGroundAndDisable[] Level2Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level6Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level8Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level10Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level14Walls = Array.Empty<DropToGroundAndDisable>();
    public DropToGroundAndDisable[] Level18Walls = Array.Empty<DropToGroundAndDisable>();

    /// <summary>
    /// With no data assigned the hero counts as level 1 with 0 EXP, so callers need no null check.
    /// </summary>
    public int CurrentLevel => _GameData?.playerLevel ?? 1;

    public float CurrentExp => _GameData?.playerExp ?? 0f;

    public void AddEXP(float amount)
    {
    }

    public int GetHighestBiomeLevel() => 1;

    public int GetCurrentHunterZone() => 1;
}
