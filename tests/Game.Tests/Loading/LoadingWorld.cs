using Engine.Core;
using Engine.Hosting;
using Game.Core;
using Game.Core.Loading;

namespace Game.Tests.Loading;

/// <summary>
/// A world whose first scene is the loading screen pointed at a small stand-in scene: a few build stages,
/// optionally one that throws. Times are on the harness's fixed step, so every wait is exact.
/// </summary>
public sealed class LoadingWorld : IDisposable
{
    public const string Target = "stand-in";

    public LoadingWorld(bool autoLogin, int stages = 3, int throwAtStage = -1)
    {
        Harness = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        Harness.World.Scenes.Register(new StandInScene(stages, throwAtStage));
        Harness.World.Scenes.Register(new Screen(autoLogin, this));
        Harness.World.Scenes.LoadScene("loading-test");
    }

    public GameHarness Harness { get; }

    public LoadingBehavior Loading { get; private set; } = null!;

    /// <summary>Seconds of the world's real clock since the loading screen woke.</summary>
    public double Now => Harness.World.Time.UnscaledTime;

    public bool TargetActive => Harness.World.ActiveScene.Name == Target;

    public void Dispose() => Harness.Dispose();

    private sealed class Screen(bool autoLogin, LoadingWorld owner) : ISceneBuilder
    {
        public string Name => "loading-test";

        public IEnumerable<float> Build(Scene scene)
        {
            owner.Loading = LoadingCanvasBuilder.Build(autoLogin, Target);
            yield return 1f;
        }
    }

    private sealed class StandInScene(int stages, int throwAtStage) : ISceneBuilder
    {
        public string Name => Target;

        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < stages; i++)
            {
                if (i == throwAtStage)
                {
                    throw new InvalidDataException("the map table is broken");
                }

                _ = new GameObject("Piece" + i);
                yield return (i + 1f) / stages;
            }
        }
    }
}
