namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>
    /// Where a guide objective sits on a saved guide path (-1: not on it). Set by whoever knows the path assets;
    /// unset, the guide steps wait.
    /// </summary>
    public Func<GuidePathRuntime, string, int>? GuideObjectiveIndex;

    /// <summary>An accepted quest is complete (every frame while it stays so).</summary>
    public virtual void OnCompleteQuest()
    {
        if (Running(TutorialType.OnCompleteQuest) is not null)
        {
            CompleteTutorial();
        }
    }

    /// <summary>The bartender's offer or claim panel opened.</summary>
    public virtual void OnOpenQuestPanel()
    {
        if (Running(TutorialType.OnTakeQuest) is not null)
        {
            CompleteAfter(Twentieth);
        }
    }

    /// <summary>
    /// A guide objective was reached (<paramref name="preComplete"/>) or claimed; a guide step completes once a
    /// saved path has come as far as the objective it names.
    /// </summary>
    public virtual void OnCompleteGuide(string? def, bool preComplete)
    {
        var type = preComplete ? TutorialType.OnPreCompleteGuide : TutorialType.OnCompleteGuide;
        if (Running(type) is not { _TutorialData.RequiredCompletedGuide: { Length: > 0 } required } || _GameData is null || GuideObjectiveIndex is null)
        {
            return;
        }

        foreach (var path in _GameData.activePaths)
        {
            int at = GuideObjectiveIndex(path, required);
            if (at < 0)
            {
                continue;
            }

            Engine.Core.Log.Info(string.Format("Target Guide found. Current Index: {0} / Target Index: {1}", path.currentQuestIndex, at));
            if (path.currentQuestIndex >= at)
            {
                Engine.Core.Log.Info("Tutorial Condition is completed.");
                CompleteTutorial();
                return;
            }
        }
    }
}
