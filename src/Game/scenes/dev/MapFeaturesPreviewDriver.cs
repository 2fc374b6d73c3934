using Engine.Core;
using Game.Core;
using Game.Player.Hero;
using Game.Progression.Navigation;

namespace Game.Scenes.Dev;

/// <summary>Starts the preview's arrows and lines once everything has woken, and puts the save store back when the scene goes.</summary>
public sealed class MapFeaturesPreviewDriver : Behaviour
{
    public GameData? data;
    public ISaveFileSystem? previousFileSystem;
    public PlayerController? hero;
    public Transform? flag;
    public LinePositions? lines;
    public NavigationGuideController? guide;
    public GuideBeacon? beacon;

    public void AddGems() => data?.AddCurrency(CurrencyType.Secondary, 5);

    protected override void Start()
    {
        hero?.SetNavigationTarget(flag);
        lines?.EnableLineRenderer(flag);
        guide?.SetTarget(beacon);
    }

    protected override void OnDestroy()
    {
        if (previousFileSystem is not null)
        {
            SaveManager.FileSystem = previousFileSystem;
        }
    }
}
