using Engine.Core;
using Engine.Hosting;
using Game.Core;
using Game.Enemies;
using Game.Scenes;

namespace Game.Tests.Slice;

/// <summary>
/// The whole play scene as the headless benchmark runs it (seed 7, the scripted player out fighting, saves on the
/// background queue, no one reading the log): once warm, its frames allocate nothing, also through the kills that
/// wake pooled drops for the first time, a lucky kill, the guide counting them and the helper button first showing.
/// </summary>
public sealed class PlaySceneAllocationTests
{
    private const int WarmFrames = 1800;
    private const int MeasuredFrames = 1400;

    [Fact]
    public void The_fight_allocates_nothing_per_frame_through_first_drops_a_lucky_kill_and_the_helper_button_first_showing()
    {
        Log.ClearSinks();
        using var harness = new GameHarness(seed: 7, resetAssemblies: typeof(GamePlaySceneBuilder).Assembly);
        Log.ClearSinks();
        var world = harness.World;
        using var saves = SaveManager.CreateWriteQueue();
        SaveManager.WriteQueue = saves;
        try
        {
            world.Settings["autoplay"] = "true";
            GameApp.Configure(world);
            world.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
            int kills = 0;
            EnemyEvents.OnEnemyKilled += (_, _) => kills++;
            var pool = DropPoolManager.Instance!;

            // Every frame from the start: which of the pool's own drops have been out, so one out for the first time
            // in the measured frames is one woken there.
            var seen = new HashSet<DropBase>();
            bool lucky = false;
            void Look()
            {
                var t = pool.Transform;
                for (int c = 0; c < t.ChildCount; c++)
                {
                    if (t.GetChild(c).GameObject is { ActiveSelf: true } go && go.GetComponent<DropBase>() is { } d)
                    {
                        seen.Add(d);
                        lucky |= d.isLuckBoosted;
                    }
                }
            }

            for (int i = 0; i < WarmFrames; i++)
            {
                world.Step(1f / 60f);
                Look();
            }

            var view = GamePlaySceneBuilder.Current!.HelperPanel!;
            bool buttonWasShown = view.OpenButtonShown;
            int killsBefore = kills;
            int seenBefore = seen.Count;
            lucky = false;
            bool buttonShown = false;
            var allocating = new List<(int Frame, long Bytes)>();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(1f / 60f);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0)
                {
                    allocating.Add((i, bytes));
                }

                buttonShown |= view.OpenButtonShown;
                Look();
            }

            Assert.Empty(allocating);
            Assert.True(kills - killsBefore >= 3, $"{kills - killsBefore} kills in the measured frames");
            Assert.True(seen.Count > seenBefore, "no pooled drop was thrown for the first time in the measured frames");
            Assert.True(lucky, "no luck-boosted drop in the measured frames");
            Assert.False(buttonWasShown, "the helper button was already on screen before the measured frames");
            Assert.True(buttonShown, "the helper button never came on screen");
        }
        finally
        {
            SaveManager.FlushWrites(TimeSpan.FromSeconds(10));
            SaveManager.WriteQueue = null;
        }
    }
}
