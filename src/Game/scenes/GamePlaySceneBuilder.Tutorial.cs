using Engine.Core;
using Game.Progression;

namespace Game.Scenes;

// The tutorial controller, its overlay and the walkthrough: one step object per step asset, in id order.
public sealed partial class GamePlaySceneBuilder
{
    /// <summary>Where the walkthrough's step assets live; features that open with a step hold it by this name.</summary>
    public const string TutorialFolder = "tutorials/";

    /// <summary>
    /// Builds after every other part of the scene, so the markers can reach the pads, panels and buttons
    /// the steps point at. The controller's step list is its children in id order.
    /// </summary>
    private static void BuildTutorial(GamePlayScene s)
    {
        var view = TutorialSystemView.Create();
        view.QuestRows = s.QuestView?.QuestsContainer;
        AddWorldPanel(view, s.QuestView?.InteractPanelFade);
        AddWorldPanel(view, s.QuestView?.sideQuestInteractPanelFade);
        AddWorldPanel(view, s.QuestView?.MainQuestInteractPanelFade);
        AddWorldPanel(view, s.VaultView?.PassiveIncomePanel);
        AddWorldPanel(view, s.HelperPanel?.UpgradePanel);
        AddWorldPanel(view, s.Exchange?.ExchangePanel);
        AddWorldPanel(view, s.UpgradeView?.UpgradePanel);
        var root = new GameObject("TutorialManager");
        root.SetActive(false);
        var manager = root.AddComponent<TutorialManager>();
        manager._GameData = s.Data;
        manager._View = view;
        if (s.Guide is { } guide)
        {
            manager.GuideObjectiveIndex = guide.ObjectiveIndex;
        }

        var steps = new List<TutorialSO>(s.Content.Database.All<TutorialSO>());
        steps.Sort(static (a, b) => a.TutorialID.CompareTo(b.TutorialID));
        foreach (var data in steps)
        {
            var go = new GameObject(data.TutorialID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + StepName(data));
            go.Transform.SetParent(root.Transform, false);
            go.AddComponent<Tutorial>()._TutorialData = data;
        }

        s.Tutorial = manager;
        s.TutorialView = view;
        PlaceTutorialMarkers(s);
        root.SetActive(true);
    }

    /// <summary>The step asset of that name, or null (logged) when the walkthrough has none.</summary>
    internal static TutorialSO? Step(GamePlayScene s, string name)
    {
        var step = s.Content.Database.Get<TutorialSO>(TutorialFolder + name);
        if (step is null)
        {
            Log.Warning($"GamePlay: the tutorial has no step '{name}'; what it opens stays as the scene left it.");
        }

        return step;
    }

    private static string StepName(TutorialSO data)
    {
        string id = data.AssetId;
        return id.StartsWith(TutorialFolder, StringComparison.Ordinal) ? id[TutorialFolder.Length..] : id;
    }

    private static void AddWorldPanel(TutorialSystemView view, Component? panel)
    {
        if (panel is not null)
        {
            view.WorldPanels.Add(panel.GameObject);
        }
    }
}
