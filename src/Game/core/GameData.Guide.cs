using Game.Progression;

namespace Game.Core;

// A started guide path whose path or current objective no longer exists (content changed since the save was
// written) is still the player's record: the guide holds it out of play here, and every write of the asset
// puts it back at the end of the path list exactly as it was read.
public sealed partial class GameData
{
    private readonly List<GuidePathRuntime> keptGuidePaths = new();

    /// <summary>The saved guide paths held out of play.</summary>
    public IReadOnlyList<GuidePathRuntime> KeptGuidePaths => keptGuidePaths;

    /// <summary>Takes a saved path out of play; the save keeps writing it back.</summary>
    public void KeepGuidePathAside(GuidePathRuntime runtime)
    {
        activePaths?.Remove(runtime);
        if (!keptGuidePaths.Contains(runtime))
        {
            keptGuidePaths.Add(runtime);
        }
    }

    private void PutKeptGuidePathsBack()
    {
        if (keptGuidePaths.Count == 0)
        {
            return;
        }

        activePaths ??= new List<GuidePathRuntime>();
        TakeKeptGuidePathsOut();
        activePaths.AddRange(keptGuidePaths);
    }

    private void TakeKeptGuidePathsOut()
    {
        if (keptGuidePaths.Count > 0)
        {
            activePaths?.RemoveAll(keptGuidePaths.Contains);
        }
    }
}
