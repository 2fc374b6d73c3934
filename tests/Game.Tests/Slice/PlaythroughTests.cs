/*
 * Plays a new game with the scripted player until a list of milestones has been met, then loads
 * the scene again from the save. A kill handler and a condition run during stepping collect what
 * happened, including states that last only a moment. The assertions read those records
 * afterwards. The second half saves, reloads and compares the new scene's data with the file, so
 * it depends on the state the first half left behind.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Scenes;
using Newtonsoft.Json;

namespace Game.Tests.Slice;

/// <summary>
/// The first minutes of a new game, played headless by the scripted player through the joystick: the sword
/// picked up at its spot, fights,
/// pickups, a trip home to bank the bag, a level-up, and a restart that continues from the save.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    /// <summary>
    /// 28,800 frames, which is eight minutes of play at 60 frames a second.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 8;
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scripted_player_kills_banks_levels_up_and_the_save_reloads_to_the_same_state()
    {
        var s = h.Load(1);
        int kills = 0;
        bool swordBeforeFirstKill = false;
        Assert.Null(s.HeroParts!.Weapons.currentWeapon);
        EnemyEvents.OnEnemyKilled += (_, _) =>
        {
            // Only the first kill can set this, since the counter is raised after the check; a
            // later kill sees 1 or more and leaves the flag as it was.
            swordBeforeFirstKill |= kills == 0 && s.SwordSpot!.IsComplete && s.HeroParts.Weapons.currentWeapon?.Main?.weaponId == Game.Progression.PickupSwordArea.SwordId;
            kills++;
        };
        int banked = 0;
        int moneyBefore = s.Data.GetCurrency(CurrencyType.Money);
        bool bagFilled = false;
        bool wasHome = false;
        float lowestRoof = 1f;
        bool levelUpShown = false;

        bool done = h.Harness.StepUntil(
            () =>
            {
                var (current, capacity) = s.Stats!.GetCapacityRatio();
                // Latched with |= because a full bag is emptied at home and would be missed at the
                // end. Without the capacity check, 0 of 0 would count as full.
                bagFilled |= capacity > 0 && current >= capacity;
                wasHome |= s.Player!.InBase;
                levelUpShown |= s.Player._LevelUPText is { ActiveSelf: true };
                lowestRoof = MathF.Min(lowestRoof, s.BaseEntrance!.CurrentAlpha);
                // A net change since the start, so money spent on the way lowers it.
                banked = s.Data.GetCurrency(CurrencyType.Money) - moneyBefore;
                // The empty bag is required in the same frame as the rest, so the run ends after a
                // deposit and not with loot still carried.
                return kills >= 10 && bagFilled && banked > 0 && s.Data.playerLevel >= 2 && levelUpShown && s.Data.currentCapacity == 0;
            },
            MaxFrames);

        // The single milestones are asserted before the overall result, so a run that hits the
        // frame limit names what was missing.
        Assert.Empty(h.Errors());
        Assert.True(kills >= 10, $"only {kills} kills in {h.Harness.World.Time.FrameCount} frames");
        Assert.True(swordBeforeFirstKill, "the scripted player did not pick up the sword before its first fight");
        Assert.True(bagFilled, "the bag never filled");
        Assert.True(banked > 0, "nothing was banked at the drop area");
        Assert.True(s.Data.playerLevel >= 2, $"still level {s.Data.playerLevel}");
        Assert.True(done);
        Assert.True(wasHome, "the hero never counted as in the base");
        Assert.Equal(0f, lowestRoof);
        Assert.True(s.Autoplay!.TripsHome >= 1);
        Assert.True(levelUpShown, "no level-up text over the hero");
        Assert.True(Game.UI.DamageTextManager.Instance!.CreatedCount > 0);

        // A second start continues from the save file: the loaded asset is the saved one, field for field.
        s.Data.Save();
        var saved = File.ReadAllText(h.SaveFile);
        h.World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        var again = h.Scene;
        Assert.NotSame(s, again);
        // Compared before any frame of the new scene is stepped, because play would change the
        // data. Writing with the save manager's own settings makes the two texts comparable.
        Assert.Equal(saved, JsonConvert.SerializeObject(again.Data, SaveManager.Settings));
        h.Harness.StepFrames(5);
        Assert.Equal(s.Data.playerLevel, again.Data.playerLevel);
        // The reload must not hand out the first sword a second time.
        Assert.Single(again.Data.InventoryItems.FindAll(i => i.Main?.weaponId == Game.Progression.PickupSwordArea.SwordId));
        // The half metre of tolerance allows for the five frames already stepped since the reload.
        Assert.True(Vector3.Distance(again.Hero!.Transform.Position, s.Data.LastPlayerPos) < 0.5f);
        Assert.Empty(h.Errors());
    }
}
