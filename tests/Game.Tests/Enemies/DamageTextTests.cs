/*
 * Covers the floating damage numbers: where they spawn, what they print, how they animate and how
 * their widgets are reused. Tests either ask the manager for an offset or style, or show damage
 * and inspect the widgets playing under the canvas. Time is stepped by hand, because stacking,
 * rising, fading and the return to the pool depend on it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Enemies;
using Game.Player.Combat;
using Game.UI;

namespace Game.Tests.Enemies;

public sealed class DamageTextTests : IDisposable
{
    private readonly EnemyTestWorld w = new(ui: true);

    public void Dispose() => w.Dispose();

    private DamageTextManager M => w.Numbers!;

    /// <summary>
    /// Pooled widgets live under the canvas too, so the playing flag separates the numbers on show
    /// from idle ones.
    /// </summary>
    private List<DamageTextUI> Playing()
    {
        var list = new List<DamageTextUI>();
        foreach (var d in w.Canvas!.GameObject.GetComponentsInChildren<DamageTextUI>())
        {
            if (d.IsPlaying)
            {
                list.Add(d);
            }
        }

        return list;
    }

    [Fact]
    public void Numbers_on_one_target_stack_within_half_a_second_and_start_again_after_a_pause()
    {
        var target = new GameObject("Target").Transform;
        var heights = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            heights.Add(M.GetSpawnOffset(target).Y);
            w.H.StepSeconds(0.1f);
        }

        // The second number keeps the first one's height; after that each adds 0.35, giving 1.95
        // and 2.3.
        Assert.Equal([1.6f, 1.6f, 1.95f, 2.3f], heights.Select(h => MathF.Round(h, 3)).ToArray());
        // With the 0.1 s stepped at the end of the loop, 0.7 s have passed since the last number,
        // more than the stacking window, so the height falls back to 1.6.
        w.H.StepSeconds(0.6f);
        var again = M.GetSpawnOffset(target);
        Assert.Equal(1.6f, again.Y, 3);
        Assert.InRange(again.X, -0.4f, 0.4f);
        Assert.Equal(0f, again.Z);
    }

    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(-0.5f, "0")]
    [InlineData(-0.2f, "0")]
    [InlineData(7.6f, "8")]
    public void Amounts_round_half_to_even_and_never_print_negative_zero(float amount, string text)
    {
        // Rounding -0.5 or -0.2 gives negative zero, which .NET would print as "-0"; the expected
        // text is a plain "0".
        var target = new GameObject("Target").Transform;
        M.ShowDamage(amount, target, DamageType.Normal);
        var shown = Playing();
        Assert.Single(shown);
        Assert.Equal(text, shown[0].Text!.Text);
    }

    [Fact]
    public void A_number_pops_rises_fades_and_returns_to_the_pool()
    {
        var target = new GameObject("Target").Transform;
        M.ShowDamage(10f, target, DamageType.Critical);
        var d = Playing().Single();
        Assert.Equal(M.CritStyle.Color.r, d.Text!.Color.r);
        Assert.Equal(M.CritStyle.FontSize, d.Text.FontSize);
        Assert.Equal(M.CritStyle.StartScale, d.Transform.LocalScale.X, 3);
        w.H.StepSeconds(0.3f);
        Assert.True(d.Transform.LocalScale.X > M.CritStyle.StartScale + 0.1f);
        Assert.InRange(d.CurrentWorldLerp, 0.05f, 0.99f);
        Assert.Equal(1f, d.Text.Color.a, 3);

        // The rise lasts its duration; the fade follows it, then the widget goes back.
        w.H.StepSeconds(0.9f);
        Assert.True(d.IsPlaying);
        Assert.Equal(1f, d.CurrentWorldLerp, 3);
        Assert.True(d.Text.Color.a < 1f);
        Assert.True(w.H.StepUntil(() => !d.IsPlaying, 100));
        // This is simulated time since the world began, not since the number appeared, so extra
        // steps earlier in this test would shift the range.
        Assert.InRange(w.H.World.Time.FrameCount * w.H.Step, 1.95f, 2.1f);
        Assert.False(d.GameObject.ActiveSelf);
        // Alpha and scale must be back at 1, or the next number to use this widget would start
        // faded or shrunk.
        Assert.Equal(1f, d.Text.Color.a);
        Assert.Equal(1f, d.Transform.LocalScale.X);
        Assert.Equal(M.CreatedCount, M.IdleCount);
    }

    [Fact]
    public void The_pool_grows_by_one_when_empty()
    {
        var target = new GameObject("Target").Transform;
        // The numbers play at the same time, so none can be reused. Exactly 31 widgets for 31
        // numbers means that growth left no spare.
        for (int i = 0; i < 31; i++)
        {
            M.ShowDamage(i, target, DamageType.Normal);
        }

        Assert.Equal(31, M.CreatedCount);
        Assert.Equal(31, Playing().Count);
    }

    [Theory]
    [InlineData(DamageType.Normal, "NormalStyle")]
    [InlineData(DamageType.Hunter, "NormalStyle")]
    [InlineData(DamageType.Burn, "BurnStyle")]
    [InlineData(DamageType.Poison, "PoisonStyle")]
    [InlineData(DamageType.PlayerDamage, "PlayerDamageStyle")]
    [InlineData(DamageType.Lightning, "LightningStyle")]
    public void Each_damage_type_has_its_style(DamageType type, string field)
    {
        // Attribute arguments must be constants, so the style is named by its field and fetched by
        // reflection; renaming a style field breaks this test at run time, not at compile time.
        var expected = typeof(DamageTextManager).GetField(field)!.GetValue(M);
        Assert.Same(expected, M.GetStyle(type));
    }

    [Fact]
    public void Targets_that_are_gone_or_quiet_are_forgotten()
    {
        for (int i = 0; i < 40; i++)
        {
            var t = new GameObject("T" + i).Transform;
            M.GetSpawnOffset(t);
            EngineObject.Destroy(t.GameObject);
        }

        w.H.StepFrames(1);
        // At least 24 of the 40 destroyed targets must have been dropped, though the last few may
        // linger.
        Assert.InRange(M.TrackedTargets, 1, 16);

        var live = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            live.Add(new GameObject("L" + i).Transform);
            M.GetSpawnOffset(live[^1]);
            // The 40 targets are spread over 4 s, so only about five fall within the last half
            // second; the limit of 20 leaves room for delayed clean-up.
            w.H.StepSeconds(0.1f);
        }

        // Only the targets hit within the stacking window are remembered.
        Assert.InRange(M.TrackedTargets, 1, 20);
    }

    [Fact]
    public void An_enemy_hit_shows_its_damage_but_a_hunter_hit_does_not()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f, defense: 2f), new Vector3(2f, 0f, 0f));
        e.TakeDamage(12f, null, DamageType.Normal, -1);
        // 12 damage less 2 defense shows as 10.
        Assert.Equal("10", Playing().Single().Text!.Text);
        e.TakeDamage(12f, null, DamageType.Hunter, -1);
        Assert.Single(Playing());
        Assert.Equal(new Vector3(2f, 1.6f, 0f).Y, Playing()[0].WorldStartPos.Y, 3);
    }
}
