using Engine.Core;
using Game.Progression;

namespace Game.Scenes;

// The tutorial controller and its overlay.
public sealed partial class GamePlaySceneBuilder
{
    /// <summary>
    /// The controller runs with an empty step list until the walkthrough is authored: its hooks are live and a
    /// new game is never held by a step, while the gates keep reading the saved index as before.
    /// </summary>
    private static void BuildTutorial(GamePlayScene s)
    {
        var view = TutorialSystemView.Create();
        var root = new GameObject("TutorialManager");
        root.SetActive(false);
        var manager = root.AddComponent<TutorialManager>();
        manager._GameData = s.Data;
        manager._View = view;
        if (s.Guide is { } guide)
        {
            manager.GuideObjectiveIndex = guide.ObjectiveIndex;
        }

        root.SetActive(true);
    }
}
