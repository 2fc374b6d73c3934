/*
 * Checks the world health bar of an enemy through its life: hidden at full health, shown and
 * sliding after a hit, faded at death and reused at the respawn, along with its drop and quest
 * icons. Each test builds enemies in a world created with UI, takes the bar from hpUI and compares
 * it after stepping frames. Targets and icons are asserted right after the call that changes them,
 * while fills and alpha need time to move. Numbers such as 0.92 or 50% follow from the 100 health
 * and the 0.02 second frame.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Progression;
using Game.UI;

namespace Game.Tests.Enemies;

public sealed class HealthBarTests : IDisposable
{
    /// <summary>
    /// The ui flag is required here, since without it the world has no canvas and Bars is null.
    /// </summary>
    private readonly EnemyTestWorld w = new(ui: true);

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_full_enemy_shows_no_bar_and_the_first_hit_shows_it_with_sliding_fills()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f), new Vector3(1f, 0f, 1f));
        var bar = e.hpUI!;
        Assert.Same(bar, w.Bars!.ActiveBars.Single());
        w.H.StepFrames(2);
        // The bar is already assigned and listed as active at full health. Only its holder object
        // is switched off.
        Assert.False(bar.HolderObject!.ActiveSelf);

        e.SetAsInPlayersRange(true);
        e.TakeDamage(50f, null, DamageType.Burn, -1);
        // The target jumps to the new ratio, 50 of 100, within the hit itself. The two fills catch
        // up over later frames.
        Assert.Equal(0.5f, bar.TargetHP);
        w.H.StepFrames(1);

        // One frame of 0.02 s: the fill moves 16 % of the way, the trailing fill 6 %.
        Assert.Equal(1f - (0.5f * 0.16f), bar.fill!.FillAmount, 3);
        // With 0.5 to cover, the main fill reads 0.92 after this frame and the trailing one 0.97.
        Assert.Equal(1f - (0.5f * 0.06f), bar.delayedFill!.FillAmount, 3);
        Assert.True(bar.HolderObject.ActiveSelf);
        w.H.StepSeconds(2f);
        Assert.Equal(0.5f, bar.fill.FillAmount, 2);
        Assert.Equal("50%", bar.healthPercentText!.Text);
        // The trailing fill must not drop below the main one. The 0.001 allows for both having
        // nearly settled on the same value.
        Assert.True(bar.delayedFill.FillAmount > bar.fill.FillAmount - 0.001f);
    }

    [Theory]
    [InlineData(0.004f, "1%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_whole_part_clamped_to_one_to_a_hundred(float ratio, string text)
    {
        // The cast drops the fraction before the clamp: 0.004 gives 0 and is raised to 1, and
        // 0.999 gives 99, so 100% appears only at full health. PercentText itself receives a whole
        // number from 1 to 100.
        Assert.Equal(text, WorldHealthBarUI.PercentText(Math.Clamp((int)(ratio * 100f), 1, 100)));
    }

    [Fact]
    public void The_bar_hides_again_above_ninety_seven_and_a_half_percent()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f), new Vector3(1f, 0f, 1f));
        // Takes the ratio to 0.9, clearly under the 0.975 limit, so the bar has to appear before
        // its hiding can be tested.
        e.TakeDamage(10f, null, DamageType.Burn, -1);
        w.H.StepSeconds(0.5f);
        Assert.True(e.hpUI!.HolderObject!.ActiveSelf);

        // Regeneration brings it back to full and the bar goes.
        Assert.True(w.H.StepUntil(() => !e.hpUI.HolderObject.ActiveSelf, 300));
        Assert.True(e.hpUI.CurrentHP > 0.975f);
    }

    [Fact]
    public void Drop_icons_show_the_largest_amount_per_currency()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f), new Vector3(1f, 0f, 1f));
        // Icons are found by position: the value of the CurrencyType member is the child index,
        // and the amount label is the second child of the icon. Reordering the enum or the
        // children breaks these lookups.
        var holder = e.hpUI!.currencyHolder!;
        Assert.True(holder.GetChild((int)CurrencyType.Money).GameObject.ActiveSelf);
        Assert.True(holder.GetChild((int)CurrencyType.Iron).GameObject.ActiveSelf);
        Assert.False(holder.GetChild((int)CurrencyType.Blocker).GameObject.ActiveSelf);
        Assert.False(holder.GetChild((int)CurrencyType.Secondary).GameObject.ActiveSelf);
        Assert.Equal("5", holder.GetChild(0).GetChild(1).GameObject.GetComponent<Engine.UI.TextLabel>()!.Text);
        Assert.Equal("3", holder.GetChild(3).GetChild(1).GameObject.GetComponent<Engine.UI.TextLabel>()!.Text);

        // The extra currency arrives after the bar was set up, and its icon and amount are
        // expected at once, with no frame stepped. The enemy's mesh takes on the matching material
        // in the same call.
        e.SetAdditionalCurrency(new SecondaryCurrencyHolder { Definition = new DropDefinition(), Currency = CurrencyType.Secondary, CurrencyAmount = 20 });
        Assert.True(holder.GetChild((int)CurrencyType.Secondary).GameObject.ActiveSelf);
        Assert.Equal("20", holder.GetChild(2).GetChild(1).GameObject.GetComponent<Engine.UI.TextLabel>()!.Text);
        Assert.Same(e.AdditionalCurrencyMaterial, e.mesh!.Material);
    }

    [Fact]
    public void A_dying_enemy_fades_its_bar_which_comes_back_at_the_respawn()
    {
        var g = w.Group(EnemyTestWorld.Kind(hp: 100f), 1, EnemyType.Normal, new Vector3(1f, 0f, 1f));
        w.H.StepFrames(2);
        var e = g.enemies[0];
        var bar = e.hpUI!;
        e.TakeDamage(50f, null, DamageType.Normal, -1);
        w.H.StepSeconds(0.3f);
        // The enemy has about 50 health left, so this blow kills it and the fade begins within the
        // call.
        e.TakeDamage(500f, null, DamageType.Normal, -1);
        Assert.True(bar.IsFading);
        w.H.StepSeconds(0.1f);
        // The range is wide because only a partial fade matters at 0.1 seconds. By 0.3 seconds the
        // alpha must be exactly 0 and the holder off.
        Assert.InRange(bar.canvasGroup!.Alpha, 0.2f, 0.8f);
        w.H.StepSeconds(0.2f);
        Assert.Equal(0f, bar.canvasGroup.Alpha);
        Assert.False(bar.HolderObject!.ActiveSelf);
        // A faded bar stays on the active list while its enemy waits to respawn. That is why the
        // same bar comes back below and the list still holds just one.
        Assert.Contains(bar, w.Bars!.ActiveBars);

        Assert.True(w.H.StepUntil(() => e.IsAlive, 800));
        Assert.False(bar.IsFading);
        Assert.Same(bar, e.hpUI);
        Assert.Single(w.Bars.ActiveBars);
        w.H.StepSeconds(0.3f);
        Assert.Equal(1f, bar.canvasGroup.Alpha);

        // The next death's fade runs on what the bar kept from the first.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Called directly on the living enemy's bar, so that the count covers starting the fade
        // and nothing from a kill.
        bar.FadeAndReturnToPool();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        w.H.StepSeconds(0.3f);
        Assert.False(bar.HolderObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_enemy_fades_its_bar_for_good()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f), new Vector3(1f, 0f, 1f));
        var bar = e.hpUI!;
        // Destroys the whole group rather than the enemy, so the bar has to react to its enemy
        // disappearing without a death.
        EngineObject.Destroy(e.chunkManager!.GameObject);
        w.H.StepFrames(2);
        Assert.True(bar.IsFading);
    }

    /// <summary>
    /// Stands in for the quest manager and hands out its own list, so a change to Active is seen
    /// the next time the quests are asked for, without any event.
    /// </summary>
    private sealed class Quests : QuestManager
    {
        public readonly List<QuestInstance> Active = new();

        public override List<QuestInstance> GetActiveQuests() => Active;
    }

    [Fact]
    public void The_quest_icon_follows_the_quests_and_goes_when_the_quest_is_gone()
    {
        var quests = new GameObject("Quests").AddComponent<Quests>();
        // Instance is set through reflection by its name, so renaming the property would fail here
        // when the test runs, not when it compiles.
        typeof(QuestManager).GetProperty("Instance")!.SetValue(null, quests);
        var e = w.One(EnemyTestWorld.Kind(hp: 100f), new Vector3(1f, 0f, 1f));
        var kill = new KillObjective { targetEnemy = e.stats, requiredKills = 3, TargetImage = "sword" };
        var quest = new QuestInstance(new QuestDefinition { questID = "1", objectives = [kill] }, null, 0f, 1);
        quests.Active.Add(quest);
        // The icon is refreshed by the hit, not by adding the quest. The same holds after the list
        // is cleared, hence the second blow, and two blows of 5 leave the enemy alive.
        e.TakeDamage(5f, null, DamageType.Normal, -1);
        Assert.True(e.hpUI!.QuestIconShown);

        quests.Active.Clear();
        e.TakeDamage(5f, null, DamageType.Normal, -1);
        Assert.False(e.hpUI.QuestIconShown);
    }

    [Fact]
    public void A_chest_bar_shows_no_drop_icons()
    {
        // Kind still gives this chest Money and Iron drops, so the icons are not missing for want
        // of anything to show.
        var g = w.Group(EnemyTestWorld.Kind(id: 10001, hp: 150f, speed: 0f, model: "chest"), 1, EnemyType.Chest, new Vector3(1f, 0f, 1f));
        w.H.StepFrames(3);
        var holder = g.enemies[0].hpUI!.currencyHolder!;
        for (int c = 0; c < 4; c++)
        {
            Assert.False(holder.GetChild(c).GameObject.ActiveSelf);
        }
    }
}
