using Engine.Core;
using Game.Progression;

namespace Game.Scenes;

// The guide: its controller beside the other managers, reading the authored paths in file order (the main path
// first, then the side paths in their opening order), and its two cards in the HUD's guide container.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildGuide(GamePlayScene s)
    {
        var guide = s.Managers.AddComponent<GuideManager>();
        guide.gameData = s.Data;
        guide.questPaths = GuidePaths(s.Content.Database);
        if (s.HudParts is { } hud)
        {
            guide.View = GuideViewBuilder.Build(hud.GuideContainer.GameObject.GetComponent<Engine.UI.RectTransform>()!, hud.CapacityView, hud.QuestHolderPanel.GameObject.GetComponent<Engine.UI.RectTransform>());
        }

        s.Guide = guide;
    }

    /// <summary>The authored guide paths ordered by file name; fewer than five is an error the game survives.</summary>
    public static List<GuidePath> GuidePaths(Engine.Content.ContentDatabase db)
    {
        var paths = new List<GuidePath>(db.All<GuidePath>());
        paths.Sort((a, b) => string.CompareOrdinal(a.AssetId, b.AssetId));
        if (paths.Count < 5)
        {
            Log.Error($"Guide: {paths.Count} guide path(s) found, the guide needs a main path and four side paths.");
        }

        return paths;
    }
}
