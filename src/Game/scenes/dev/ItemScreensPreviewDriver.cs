using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Game.Scenes.Dev;

/// <summary>Runs a preview's opening steps once the scene is awake (each value a wait in seconds before the next step).</summary>
public sealed class ItemScreensPreviewDriver : Behaviour
{
    public Func<IEnumerable<float>>? Steps;

    protected override void Start()
    {
        if (Steps is not null)
        {
            StartRoutine(Run(Steps()));
        }
    }

    private static IEnumerator Run(IEnumerable<float> steps)
    {
        foreach (float wait in steps)
        {
            yield return Wait.ForSeconds(wait);
        }
    }
}
