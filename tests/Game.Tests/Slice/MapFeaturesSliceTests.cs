/*
 * Checks the map's features as the play scene wires them, then two of them in action. The first
 * test only loads the scene and inspects stands, fill zones, borders, arrows, markers and enemy
 * groups. The others step the game until a border announces its biome and until the scripted
 * player has changed its gems for money. They share a harness field, which the gem test replaces
 * with an autoplay one.
 */
using Engine.Core;
using Game.Base.Map;
using Game.Core;
using Game.Enemies;
using Game.Progression.Navigation;
using Game.Scenes;
using Game.Scenes.Autoplay;

namespace Game.Tests.Slice;

public sealed class MapFeaturesSliceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps it; Dispose then releases whichever harness is current.
    /// </summary>
    private SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_play_scene_places_the_stands_fill_zones_borders_arrows_markers_and_group_countdowns()
    {
        var s = h.Load();
        Assert.Empty(h.Errors());
        var map = s.Map!;
        Assert.Equal(2, map.ExchangeStands.Count);
        Assert.All(map.ExchangeStands, st => Assert.NotNull(st.Trigger.GetComponent<ExchangeAreaEntrance>()));

        // The woods stand opens with the woods camp; the base stand stands from the start.
        Assert.True(map.ExchangeStands[0].Root.ActiveInHierarchy);
        Assert.False(map.ExchangeStands[1].Root.ActiveSelf);
        // The level 3 area lists the inactive stand among the objects it opens, which ties the
        // stand's appearance to that area.
        Assert.Contains(map.ExchangeStands[1].Root, s.LockedAreas.Find(a => a.desiredPlayerLevel == 3)!.objectsToOpen);
        Assert.Equal(2, s.LockedAreas.Count);
        Assert.All(s.LockedAreas, a =>
        {
            Assert.NotNull(a.fillRenderer);
            Assert.NotNull(a.areaGui);
            Assert.NotNull(a.entrance);
        });

        Assert.NotNull(s.Biomes);
        Assert.Same(s.Biomes, BiomeHandler.Instance);
        Assert.Equal("Green Meadow", s.Biomes!.BiomeNames[0]);
        Assert.All(map.BiomeEntrances, e => Assert.NotNull(e.GetComponent<BiomeEntrance>()));
        Assert.NotNull(s.Player!._Navigator);
        Assert.Equal(3, s.NavigationArrows.Count);
        // One marker beyond the locked areas: with two areas the count is 3.
        Assert.Equal(1 + s.LockedAreas.Count, s.Markers!.trackers.Count);

        var groups = s.Enemies.Chunks.Concat(s.Enemies.GolemChunks).Concat(s.Enemies.WaspChunks).ToList();
        Assert.All(groups, g =>
        {
            Assert.NotNull(g.CooldownText);
            Assert.NotNull(g.TrackObject);
        });
        Assert.Contains(groups, g => g.makeAllChunkAggressive && g.SecondaryCurrencySetting.CurrencyHolderCount == 1 && g.SecondaryCurrencySetting.Definition is not null);
        Assert.Contains(groups, g => !g.makeAllChunkAggressive && g.enemyType == EnemyType.Normal);
    }

    [Fact]
    public void The_first_border_at_the_spawn_announces_the_meadow_on_a_new_save()
    {
        var s = h.Load();
        // Index 0 is the biome that the placement test finds named Green Meadow.
        Assert.True(h.Harness.StepUntil(() => s.Data.currentBiome == 0, 120));
        Assert.True(s.Biomes!.View!.FadePanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_scripted_player_takes_its_gems_to_the_exchange_and_changes_every_one()
    {
        // The plain harness is disposed before the autoplay one is created, so the two never live
        // side by side.
        h.Dispose();
        h = new SliceHarness(autoplay: true);
        var s = h.LoadWithSword();
        s.Data.AddCurrency(CurrencyType.Secondary, 3);
        int money = s.Data.GetCurrency(CurrencyType.Money);
        Assert.True(h.Harness.StepUntil(() => s.Autoplay!.State == AutoplayState.Exchange, 120));
        // Waiting for the exchange to close as well as for zero gems means the whole visit has
        // ended, not just the last change. The message tells where a stuck run stopped.
        Assert.True(h.Harness.StepUntil(() => s.Data.GetCurrency(CurrencyType.Secondary) == 0 && !s.Exchange!.IsOpen, 60 * 60), $"gems left {s.Data.GetCurrency(CurrencyType.Secondary)}, state {s.Autoplay!.State}, stand {s.Exchange!.isVisible}, hero {s.Hero!.Transform.Position}");
        Assert.Equal(3, s.Autoplay!.GemsExchanged);
        // Three gems must bring at least 300, or 100 each; the lower bound leaves room for money
        // earned on the way.
        Assert.True(s.Data.GetCurrency(CurrencyType.Money) >= money + 300);
        Assert.Empty(h.Errors());
    }
}
