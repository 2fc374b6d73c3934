using Engine.UI;

namespace Game.Progression;

/// <summary>
/// Checks an authored step list before it ships: ids count up from 1 in list order (the saved index and every
/// feature gate depend on it), and every click step has a button with a sprite to cut the highlight around.
/// </summary>
public static class TutorialStepValidator
{
    /// <summary>The controller's steps in child order (switched-off ones too) against every marker of the scene.</summary>
    public static List<string> Validate(TutorialManager manager)
    {
        var steps = new List<Tutorial>();
        foreach (var child in manager.Transform.Children)
        {
            if (child.GameObject.GetComponent<Tutorial>() is { } step)
            {
                steps.Add(step);
            }
        }

        var markers = new List<TutorialTarget>();
        Engine.Core.World.Current.ActiveScene.FindComponents(markers, includeInactive: true);
        return Validate(steps, markers);
    }

    /// <summary>One line per problem; empty when the list is sound.</summary>
    public static List<string> Validate(IReadOnlyList<Tutorial> steps, IReadOnlyList<TutorialTarget> markers)
    {
        var problems = new List<string>();
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            string name = step.GameObject.Name;
            if (step._TutorialData is not { } data)
            {
                problems.Add($"step {i + 1} ({name}) has no step asset");
                continue;
            }

            if (data.TutorialID == 0)
            {
                problems.Add($"step {i + 1} ({name}) has id 0, which would start at any index");
            }
            else if (data.TutorialID != i + 1)
            {
                problems.Add($"step {i + 1} ({name}) has id {data.TutorialID}; ids start at 1 and follow the list");
            }

            if (data.Type == TutorialType.ClickButton && !HighlightsButtonWithSprite(data, markers))
            {
                problems.Add($"click step {data.TutorialID} ({name}) highlights no button with a sprite");
            }
        }

        return problems;
    }

    private static bool HighlightsButtonWithSprite(TutorialSO data, IReadOnlyList<TutorialTarget> markers)
    {
        foreach (var m in markers)
        {
            if (ReferenceEquals(m.TutorialData, data) && m.IsMainTarget && m.GetComponent<Button>() is not null && m.GetComponent<Image>() is { Sprite: not null })
            {
                return true;
            }
        }

        return false;
    }
}
