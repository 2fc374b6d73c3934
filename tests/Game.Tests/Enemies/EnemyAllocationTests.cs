using System.Numerics;
using Game.Enemies;
using Game.Player.Combat;

namespace Game.Tests.Enemies;

public sealed class EnemyAllocationTests : IDisposable
{
    private readonly EnemyTestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Groups wandering with their animation machines, one of them going out of sight and back as the hero
    /// walks away and returns, allocate nothing once they have settled.
    /// </summary>
    [Fact]
    public void SteadyGroupsWithoutHitsAllocateNothing()
    {
        var culled = w.Group(EnemyTestWorld.Kind(id: 101, model: "slime"), 5, center: Vector3.Zero, radius: 2.5f);
        var seen = w.Group(EnemyTestWorld.Kind(id: 104, model: "goblin"), 5, center: new Vector3(-14f, 0f, 0f), radius: 2.5f);
        int toggles = 0;
        int walking = 0;
        bool wasHidden = false;

        // The frames that allocated, kept in room made here, so a failure says when (and the record costs nothing).
        var allocatingFrames = new (int Frame, long Bytes)[16];
        int allocatingCount = 0;

        // Back and forth between 4 m and 30 m from the first group, always within sight of the second.
        void Walk(int frames, int offset)
        {
            for (int f = 0; f < frames; f++)
            {
                float t = (f + offset) * w.H.Step;
                float x = -4f - (13f * (1f - MathF.Cos(t * MathF.PI / 6f)));
                w.PlaceHero(new Vector3(x, 0f, 0f));
                long frameStart = GC.GetAllocatedBytesForCurrentThread();
                w.H.StepFrames(1);
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
                if (frameBytes > 0 && allocatingCount < allocatingFrames.Length)
                {
                    allocatingFrames[allocatingCount++] = (f + offset, frameBytes);
                }

                if (culled.Hidden != wasHidden)
                {
                    wasHidden = culled.Hidden;
                    toggles++;
                }

                for (int i = 0; i < seen.enemies.Count; i++)
                {
                    walking += seen.enemies[i].anim!.GetInteger(EnemyBehaviour.SpeedParam) != 0 ? 1 : 0;
                }
            }
        }

        Walk(1200, 0);
        toggles = 0;
        walking = 0;
        allocatingCount = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(1200, 1200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} B; frames (frame, B): {string.Join(", ", allocatingFrames.Take(allocatingCount))}");
        Assert.True(toggles >= 3, $"the first group was hidden or shown {toggles} times");
        Assert.True(walking > 100, $"walking samples {walking}");
        Assert.All(seen.enemies, e => Assert.True(e.anim!.BoneCount > 0));
        Assert.All(culled.enemies, e => Assert.True(e.IsAlive));
    }

    /// <summary>
    /// Hits that hop, flash and play the hit pose (and burn ticks) reuse their routines, bodies and tweens:
    /// once every enemy has been hit a few times, more hits allocate nothing and still flash and recover.
    /// </summary>
    [Fact]
    public void RepeatedHitsAllocateNothingOnceWarm()
    {
        var g = w.Group(EnemyTestWorld.Kind(id: 104, hp: 1e9f, model: "goblin"), 5, center: new Vector3(15f, 0f, 15f), radius: 2.5f);
        w.H.StepFrames(60);
        int flashes = 0;
        int poses = 0;

        void Hits(int rounds)
        {
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < g.enemies.Count; i++)
                {
                    var e = g.enemies[i];
                    e.TakeDamage(5f, null, (round + i) % 3 == 0 ? DamageType.Burn : DamageType.Ricochet, -1);
                    flashes += e.mesh!.Materials.Count == 2 ? 1 : 0;
                    poses += e.anim!.GetInteger(EnemyBehaviour.GetHitParam) != 0 ? 1 : 0;
                }

                w.H.StepFrames(round % 2 == 0 ? 3 : 40);
            }
        }

        Hits(20);
        flashes = 0;
        poses = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Hits(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(flashes > 20, $"flashes {flashes}");
        Assert.True(poses > 20, $"hit poses {poses}");
        w.H.StepSeconds(2f);
        Assert.All(g.enemies, e =>
        {
            Assert.Single(e.mesh!.Materials);
            Assert.Equal(0, e.anim!.GetInteger(EnemyBehaviour.GetHitParam));
            Assert.Equal(0f, e.meshHolder!.LocalPosition.Y, 3);
        });
    }
}
