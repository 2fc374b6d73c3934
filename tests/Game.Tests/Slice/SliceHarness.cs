using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Core;
using Game.Progression;
using Game.Scenes;

namespace Game.Tests.Slice;

/// <summary>A fresh world with the game configured; loads the play scene as the desktop host does.</summary>
public sealed class SliceHarness : IDisposable
{
    public SliceHarness(bool autoplay = false, int seed = 1234)
    {
        RenderSettings.ResetStatics();
        Harness = new GameHarness(seed, resetAssemblies: typeof(GameData).Assembly);
        if (autoplay)
        {
            Harness.World.Settings["autoplay"] = "true";
        }

        GameApp.Configure(Harness.World);
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public GamePlayScene Scene => GamePlaySceneBuilder.Current ?? throw new InvalidOperationException("the play scene was not built");

    public string SaveFile => Path.Combine(Harness.DataDir, "Data", "GameData.json");

    public GamePlayScene Load(int frames = 3)
    {
        World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        Harness.StepFrames(frames);
        return Scene;
    }

    /// <summary>
    /// Loads the play scene with a walkthrough that still has a step ahead of the saved index (far ahead, so it
    /// never runs), as a game in the middle of the tutorial has: the gates then follow the saved index alone.
    /// </summary>
    public GamePlayScene LoadMidTutorial(int frames = 3)
    {
        World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        if (TutorialManager.Instance is { } tutorial)
        {
            var go = new GameObject("StepAhead");
            go.Transform.SetParent(tutorial.Transform, false);
            var step = go.AddComponent<Game.Progression.Tutorial>();
            step._TutorialData = new TutorialSO { TutorialID = 1000 };
            tutorial._Tutorials.Add(step);
        }

        Harness.StepFrames(frames);
        return Scene;
    }

    /// <summary>Loads the play scene and has the hero take the first sword from its spot, as every new game starts.</summary>
    public GamePlayScene LoadWithSword(int frames = 3)
    {
        var s = Load(frames);
        if (s.SwordSpot is { IsComplete: false } spot)
        {
            spot.CompletePickup();
            Harness.StepUntil(() => spot.IsComplete, 240);
        }

        return s;
    }

    public List<string> Errors() => Harness.Logs.Errors.ToList();

    public void Dispose()
    {
        Harness.Dispose();
        RenderSettings.ResetStatics();
    }
}
