using System.Numerics;
using Game.Enemies;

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

        // Back and forth between 4 m and 30 m from the first group, always within sight of the second.
        void Walk(int frames, int offset)
        {
            for (int f = 0; f < frames; f++)
            {
                float t = (f + offset) * w.H.Step;
                float x = -4f - (13f * (1f - MathF.Cos(t * MathF.PI / 6f)));
                w.PlaceHero(new Vector3(x, 0f, 0f));
                w.H.StepFrames(1);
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(1200, 1200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(toggles >= 3, $"the first group was hidden or shown {toggles} times");
        Assert.True(walking > 100, $"walking samples {walking}");
        Assert.All(seen.enemies, e => Assert.True(e.anim!.BoneCount > 0));
        Assert.All(culled.enemies, e => Assert.True(e.IsAlive));
    }
}
