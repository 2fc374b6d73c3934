/*
 * Checks the test harness itself: a new world, a fixed step, a private data folder and cleared
 * statics for every instance. The tests create harnesses inside using blocks, because much of what
 * they check happens on disposal or in the next harness. Registry holds one static of each kind
 * that tests tend to leave behind, so the reset can be checked kind by kind, along with the
 * constants it must leave alone.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class HarnessTests
{
    [Fact]
    public void EachHarnessHasAFreshWorldWithAFixedStep()
    {
        World first;
        using (var h = new GameHarness(step: 0.1f))
        {
            first = h.World;
            _ = new GameObject("left-over");
            // One second at a step of 0.1 is ten frames, which the frame count and the clock both
            // confirm.
            h.StepSeconds(1f);
            Assert.Equal(10, Time.FrameCount);
            Assert.Equal(1.0, h.World.Time.Time, 5);
            Assert.Same(h.World, World.Current);
        }

        using var h2 = new GameHarness();
        Assert.NotSame(first, h2.World);
        // The "left-over" object belonged to the first world and must not turn up here.
        Assert.Empty(h2.World.ActiveScene.RootObjects);
        Assert.Equal(0, Time.FrameCount);
        Assert.True(Directory.Exists(h2.DataDir));
        Assert.Equal(h2.DataDir, h2.World.Platform.Storage.DataDir);
    }

    [Fact]
    public void StepUntilStopsWhenTheConditionHoldsOrAtTheLimit()
    {
        using var h = new GameHarness();
        // The condition holds at frame 7, well before the limit, so the result is true and
        // stepping stops there.
        Assert.True(h.StepUntil(() => Time.FrameCount >= 7, maxFrames: 100));
        Assert.Equal(7, Time.FrameCount);
        Assert.False(h.StepUntil(() => false, maxFrames: 5));
        // The failed wait used its whole limit: 7 + 5 = 12.
        Assert.Equal(12, Time.FrameCount);
    }

    [Fact]
    public void HarnessDeletesItsDataFolder()
    {
        string dir;
        using (var h = new GameHarness())
        {
            dir = h.DataDir;
            // Leaves a file behind, so disposal has to delete a folder that is not empty.
            File.WriteAllText(Path.Combine(dir, "save.json"), "{}");
        }

        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void StaticsAreResetBetweenHarnesses()
    {
        // This harness is given the test assembly, where Registry lives; the assertions after the
        // block see its statics cleared.
        using (var h = new GameHarness(1, 1f / 60f, typeof(HarnessTests).Assembly))
        {
            Registry.Instance = new GameObject("boss").AddComponent<PlainRecorder>();
            Registry.Names.Add("boss");
            Registry.Counters["kills"] = 3;
            Registry.Changed = () => { };
            Registry.Level = 4;
            Registry.Service = new Service();
            Registry.Current = Registry.Instance;
            Registry.Raised += () => { };
        }

        Assert.Null(Registry.Instance);
        Assert.Empty(Registry.Names);
        Assert.Empty(Registry.Counters);
        Assert.Null(Registry.Changed);
        Assert.Equal(0, Registry.Level);
        Assert.Null(Registry.Service);
        Assert.Null(Registry.Current);
        Assert.False(Registry.HasRaisedHandlers);
        // Constants and the filled readonly array must keep their values, while the readonly list
        // and dictionary above are emptied in place.
        Assert.Equal(3, Registry.Constant);
        Assert.Equal(new[] { 1, 2 }, Registry.Table);
    }

    private interface IService
    {
    }

    private sealed class Service : IService
    {
    }

    private static class Registry
    {
        public const int Constant = 3;
        public static readonly int[] Table = [1, 2];
        public static readonly List<string> Names = new();
        public static readonly Dictionary<string, int> Counters = new();
        public static PlainRecorder? Instance;
        public static Action? Changed;
        public static IService? Service;
        public static int Level;

        public static event Action? Raised;

        public static PlainRecorder? Current { get; set; }

        /// <summary>
        /// An event can be compared with null only inside its declaring class, so the test asks
        /// through this property.
        /// </summary>
        public static bool HasRaisedHandlers => Raised is not null;

        private static void ResetStatics() => Level = 0;
    }
}
