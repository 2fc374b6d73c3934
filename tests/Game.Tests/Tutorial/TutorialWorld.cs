/*
 * Sets up the tutorial controller, its overlay view and a list of steps for tests, and records
 * what they report. The constructor builds everything under an inactive root, so a test can still
 * change Assets or add markers. Start then wakes the controller, and Run also waits until the
 * first open step is running. Step listeners and the static end event fill the Restored, Started,
 * Finished and Ends lists. Dispose must be called, since that event outlives the instance.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Game.Core;
using Game.Progression;

namespace Game.Tests.Tutorial;

/// <summary>A controller with an authored list of steps and the overlay, over a fresh save.</summary>
public sealed class TutorialWorld : IDisposable
{
    /// <summary>
    /// Makes one step per type, with ids counting from 1 in argument order; savedIndex goes into
    /// the save as the tutorial progress the controller starts from.
    /// </summary>
    public TutorialWorld(int savedIndex, params TutorialType[] types)
    {
        Harness = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        Data = new GameData { TutorialIndex = savedIndex };
        new GameObject("PyrelManager").AddComponent<PyrelManager>();
        View = TutorialSystemView.Create();
        var root = new GameObject("Tutorials");
        // Switched off before anything is added, so the manager does not wake until Start, by
        // which time its _GameData and _View are set.
        root.SetActive(false);
        for (int i = 0; i < types.Length; i++)
        {
            var asset = new TutorialSO { TutorialID = i + 1, Type = types[i], TutorialHeader = "Step " + (i + 1), TutorialExplanation = "Do it {%c}/{%t}" };
            Assets.Add(asset);
            var go = new GameObject((i + 1) + "_Step");
            go.Transform.SetParent(root.Transform);
            var step = go.AddComponent<Progression.Tutorial>();
            step._TutorialData = asset;
            // A copy for each pass: the listeners run later, and capturing i itself would make
            // them all record its final value.
            int id = i + 1;
            step._ActionsFromCompletedTutorialSaveSystem.AddListener(() => Restored.Add(id));
            step._ActionsWhenTutorialStarted.AddListener(() => Started.Add(id));
            step._ActionsWhenTutorialIsCompleted.AddListener(() => Finished.Add(id));
        }

        Manager = root.AddComponent<TutorialManager>();
        Manager._GameData = Data;
        Manager._View = View;
        TutorialManager.OnEndTutorial += Ends.Add;
    }

    public GameHarness Harness { get; }

    public GameData Data { get; }

    public TutorialManager Manager { get; }

    public TutorialSystemView View { get; }

    public List<TutorialSO> Assets { get; } = new();

    public List<int> Restored { get; } = new();

    public List<int> Started { get; } = new();

    public List<int> Finished { get; } = new();

    public List<TutorialSO?> Ends { get; } = new();

    public int StepCompleteEvents => Harness.Analytics.Events.Count(e => e.Name == "tutorial_step_complete");

    /// <summary>
    /// Null when there is no current step, and also when the current one is not active.
    /// </summary>
    public int? CurrentId => Manager.CurrentTutorial is { IsActive: true } t ? t.TutorialID : null;

    /// <summary>Wakes the controller (the steps were made under an inactive root so they join in order).</summary>
    public TutorialWorld Start()
    {
        Manager.GameObject.SetActive(true);
        Harness.StepFrames(1);
        return this;
    }

    /// <summary>Starts, then waits out the one-second delay before the first open step runs.</summary>
    public TutorialWorld Run()
    {
        Start();
        Harness.StepSeconds(1.1f);
        return this;
    }

    /// <summary>A marker of a step on a new object.</summary>
    public TutorialTarget Marker(int stepId, string name = "Marker", TutorialTargetType onStart = TutorialTargetType.MainTarget, TutorialTargetType onEnd = TutorialTargetType.MainTarget)
    {
        var go = new GameObject(name);
        var m = go.AddComponent<TutorialTarget>();
        // Step ids count from 1 and the list from 0; an id with no step throws here.
        m._TutorialData = Assets[stepId - 1];
        m.TutorialObjectType_OnStart = onStart;
        m.TutorialObjectType_OnEnd = onEnd;
        return m;
    }

    /// <summary>A screen button with a sprite, carrying a marker of that step.</summary>
    public (Button Button, TutorialTarget Marker) UiButton(int stepId, Canvas canvas, string sprite = "panel_rounded")
    {
        var img = RectTransform.Create("RealButton", canvas.Transform, new System.Numerics.Vector2(300f, 140f)).GameObject.AddComponent<Image>();
        img.SpriteName = sprite;
        var button = img.GameObject.AddComponent<Button>();
        var m = img.GameObject.AddComponent<TutorialTarget>();
        m._TutorialData = Assets[stepId - 1];
        return (button, m);
    }

    public void Dispose()
    {
        // OnEndTutorial is static, so a handler left on it would keep filling this list from later
        // tests. The removal matches because Ends always returns the same list.
        TutorialManager.OnEndTutorial -= Ends.Add;
        Harness.Dispose();
    }
}
