/*
 * Measures the managed heap bytes the test thread allocates while an armed hero walks and stops
 * with the camera following, and demands exactly zero.
 */
using System.Numerics;
using Game.Items;

namespace Game.Tests.Player;

public sealed class HeroAllocationTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Walking_with_a_weapon_and_the_camera_following_allocates_nothing_per_frame()
    {
        w.Own(w.Weapon("sword_rare"), EquipmentSlot.Sword);
        var hero = w.Spawn().Hero;
        hero.Input.move = new Vector2(0.6f, 0.8f);
        // Three seconds of walking come first, so one-time allocations fall before the baseline is
        // read.
        w.Harness.StepSeconds(3f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // In each 40 frames, 30 steer along a curve and 10 release the stick, so starts and
            // stops are measured too.
            hero.Input.move = i % 40 < 30 ? new Vector2(MathF.Cos(i * 0.05f), MathF.Sin(i * 0.05f)) : Vector2.Zero;
            w.Harness.StepFrames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
