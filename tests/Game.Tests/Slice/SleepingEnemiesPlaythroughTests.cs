/*
 * Plays the autoplay game twice for 4000 frames, first with the three static sleep and rest
 * switches on, then with them off, and compares what the two passes recorded. Play sets the
 * switches before it builds a harness, steps one frame at a time and fills a Run with kills,
 * sampled sleeper counts, text snapshots and a last random draw. The switches outlive each test
 * object, so their earlier values are kept in fields and put back by Dispose.
 */
using System.Numerics;
using Engine.Core;
using Game.Enemies;

namespace Game.Tests.Slice;

/// <summary>
/// The scripted player's first minutes played twice from one seed, once with far enemies sleeping and once
/// without: the same kills on the same frames, every enemy where it was, and the same random numbers after.
/// </summary>
public sealed class SleepingEnemiesPlaythroughTests : IDisposable
{
    /// <summary>
    /// Enemies are sampled at frames 0, 50 ... 3950, which is 80 times, and described at 0, 500 ...
    /// 3500, which is 8 times.
    /// </summary>
    private const int Frames = 4000;
    private readonly bool sleepWas = EnemyBehaviour.SleepWhenHidden;
    private readonly bool standWas = EnemyBehaviour.SleepWhenStanding;
    private readonly bool restWas = Engine.Navigation.NavAgent.RestWhenStill;

    public void Dispose()
    {
        EnemyBehaviour.SleepWhenHidden = sleepWas;
        EnemyBehaviour.SleepWhenStanding = standWas;
        Engine.Navigation.NavAgent.RestWhenStill = restWas;
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_with_sleeping_on_and_off()
    {
        var on = Play(true);
        var off = Play(false);

        // Without these floors the equalities below would also hold if no enemy had slept in the
        // first pass.
        Assert.True(on.MostAsleep > 20, $"at most {on.MostAsleep} enemies slept at once");
        Assert.True(on.MostStandingAsleep >= 1, $"at most {on.MostStandingAsleep} shown enemies slept at once");
        Assert.Equal(0, off.MostAsleep);
        Assert.True(on.Kills.Count >= 3, $"only {on.Kills.Count} kills");
        Assert.Equal(off.Kills, on.Kills);
        // Comparing one snapshot at a time makes a failure show the earliest frame where the
        // passes part; both lists have 8 entries, since f alone decides when one is added.
        for (int i = 0; i < off.Checkpoints.Count; i++)
        {
            Assert.Equal(off.Checkpoints[i], on.Checkpoints[i]);
        }

        Assert.Equal(off.NextDraw, on.NextDraw);
    }

    private static Run Play(bool sleep)
    {
        // Off is the plain game: nobody sleeps and every agent steps every time.
        EnemyBehaviour.SleepWhenHidden = sleep;
        EnemyBehaviour.SleepWhenStanding = sleep;
        Engine.Navigation.NavAgent.RestWhenStill = sleep;
        using var h = new SliceHarness(autoplay: true);
        var run = new Run();
        // The event is static, so the handler has a name and is taken off in the finally block;
        // otherwise kills of the second pass would also land in the first Run.
        void OnKill(EnemyBehaviour e, Game.Player.Weapons.WeaponType _) => run.Kills.Add(FormattableString.Invariant($"{h.World.Time.FrameCount} {e.Name}"));
        EnemyEvents.OnEnemyKilled += OnKill;
        try
        {
            var s = h.Load(1);
            var enemies = new List<EnemyBehaviour>();
            for (int f = 0; f < Frames; f++)
            {
                h.Harness.StepFrames(1);
                if (f % 50 != 0)
                {
                    continue;
                }

                enemies.Clear();
                h.World.ActiveScene.FindComponents(enemies, includeInactive: true);

                run.MostAsleep = Math.Max(run.MostAsleep, enemies.Count(e => e.IsSleeping));
                // An enemy with no chunkManager counts as shown here, because the pattern rejects
                // only a manager whose Hidden is true.
                run.MostStandingAsleep = Math.Max(run.MostStandingAsleep, enemies.Count(e => e.IsSleeping && e.chunkManager is not { Hidden: true }));
                if (f % 500 == 0)
                {
                    run.Checkpoints.Add(Describe(f, s.Hero!.Transform.Position, enemies));
                }
            }

            Assert.Empty(h.Errors());
            // Drawn once after the last frame, so a pass that used up more or fewer random numbers
            // is very likely to end on another value.
            run.NextDraw = GameRandom.Value;
        }
        finally
        {
            EnemyEvents.OnEnemyKilled -= OnKill;
        }

        return run;
    }

    private static string Describe(int frame, Vector3 hero, List<EnemyBehaviour> enemies)
    {
        var b = new System.Text.StringBuilder();
        b.Append(FormattableString.Invariant($"frame {frame} hero {hero.X:R} {hero.Z:R}"));
        foreach (var e in enemies)
        {
            var p = e.Transform.Position;
            // The R format writes floats so that they read back exactly, which lets even the
            // smallest drift between the passes fail the comparison.
            b.Append(FormattableString.Invariant($"\n{e.Name} {e.state} {e.currentHP:R} {p.X:R} {p.Z:R} {e.PatrolTimer:R} {e.PatrolTarget.X:R}"));
        }

        return b.ToString();
    }

    private sealed class Run
    {
        public List<string> Kills { get; } = new();

        public List<string> Checkpoints { get; } = new();

        public int MostAsleep { get; set; }

        public int MostStandingAsleep { get; set; }

        public float NextDraw { get; set; }
    }
}
