/*
 * Checks that the bag bar and health card cost no memory while nothing changes, and that in the
 * loaded play scene they follow the hero's health and bag.
 */
using Game.Core;
using Game.Player.Hero;
using Game.Tests.Slice;
using Game.UI;

namespace Game.Tests.UI;

public sealed class HeroHudSteadyTests
{
    [Fact]
    public void A_steady_bag_bar_and_health_card_allocate_nothing_per_frame()
    {
        using var w = new HeroHudWorld(save: d => d.playerLevel = 2);
        w.Stats.AddCurrency(CurrencyType.Money, 5, 3);
        w.Stats.TakeDamage(10f, null);
        // Lets the fill, pulses and other reactions to the pickup and hit finish, so that only
        // steady frames are measured.
        w.Harness.StepSeconds(3f);

        // Counts allocations of this thread alone, so the frames must be stepped on it too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Harness.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void In_the_play_scene_the_card_follows_the_heros_health_and_the_bar_the_bag()
    {
        using var h = new SliceHarness();
        var s = h.Load(frames: 10);
        var widget = s.HudParts!.PlayerWidget;
        var stats = CharacterManager._PlayerStats!;
        int max = stats.GetMaxHealth();
        Assert.Equal($"HP {(int)stats.CurrentHealth}/{max}", widget.healthText!.Text);
        Assert.Same(s.Levels, widget.expManager);
        Assert.Same(CharacterManager.MainPlayer!.Transform, widget.Player);

        stats.TakeDamage(5f, null);
        // No frame is stepped first, so the health text must change within TakeDamage itself; the
        // bag text gets two frames.
        Assert.Equal($"HP {(int)stats.CurrentHealth}/{max}", widget.healthText.Text);
        h.Harness.StepFrames(2);
        var (current, capacity) = stats.GetCapacityRatio();
        Assert.Equal($"CAPACITY ({current}/{capacity})", s.HudParts.CapacityView.capacityText!.Text);
        Assert.Empty(h.Errors());
    }
}
