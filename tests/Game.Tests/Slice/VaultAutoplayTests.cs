using Game.Core;
using Game.Scenes.Autoplay;

namespace Game.Tests.Slice;

/// <summary>
/// The scripted player at the vaults: from a save whose quests opened the first vault and which was closed
/// long enough for it to fill, it opens the panel with the world button, collects and buys a level; from a
/// save past the vault's start quest, it takes the keeper's quest at the vault, hunts, and hands it in there.
/// </summary>
public sealed class VaultAutoplayTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scripted_player_collects_a_full_vault_and_buys_an_income_level()
    {
        long away = h.Harness.Clock.UtcNowSeconds - (6 * 3600);
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""
            {
              "TutorialIndex": 200,
              "currencyData": { "currencyList": [ { "currencyType": 0, "amount": 100 } ] },
              "LastPlayerPos": { "x": 0, "y": 0, "z": -4 },
              "completedQuests": ["quests/2001", "quests/1101"],
              "passiveIncomeDatas": [{ "id": 1, "unlocked": true, "storedAmount": 0, "capacity": 0, "incomePerTick": 0, "currentIncomeLevel": 0, "currentCapacityLevel": 0, "currentRank": 0, "lastUnixTime": {{away}} }]
            }
            """);
        var s = h.Load(3);
        var record = s.Vaults!.GetArea(1)!;

        // Six hours away filled it to its capacity.
        Assert.Equal(record.capacity, record.storedAmount);
        Assert.Equal(150, record.capacity);

        bool panelSeen = false;
        bool done = h.Harness.StepUntil(
            () =>
            {
                panelSeen |= s.VaultView!.IsOpen && s.Autoplay!.State == AutoplayState.Vault;
                return s.Autoplay!.VaultUpgradesBought >= 1 && !s.VaultView.IsOpen;
            },
            60 * 60);

        Assert.True(done, $"collections {s.Autoplay!.VaultCollections}, levels {s.Autoplay.VaultUpgradesBought}, hero at {s.Hero!.Transform.Position}");
        Assert.True(panelSeen);
        Assert.Equal(1, s.Autoplay.VaultCollections);
        Assert.Equal(1, record.currentIncomeLevel);
        Assert.True(record.storedAmount < 5, $"the vault still holds {record.storedAmount}");

        // 100 + 150 collected - 60 for the level, give or take what the fast refresh added at the door.
        Assert.InRange(s.Data.GetCurrency(CurrencyType.Money), 190, 195);
        Assert.Contains("\"currentIncomeLevel\": 1", File.ReadAllText(h.SaveFile), StringComparison.Ordinal);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void The_scripted_player_takes_the_keepers_quest_at_the_vault_hands_it_in_there_and_the_vault_opens()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, """
            {
              "TutorialIndex": 200,
              "LastPlayerPos": { "x": 0, "y": 0, "z": -4 },
              "completedQuests": ["quests/2001"]
            }
            """);
        var s = h.Load(3);
        var vault = s.Vaults!.passiveIncomeAreaBehaviours.First(v => v.AreaID == 1);
        Assert.Equal(Game.Base.PassiveIncomeState.WaitingToAcceptQuest, vault.State);

        bool accepted = false;
        bool done = h.Harness.StepUntil(
            () =>
            {
                accepted |= s.Quests!.activeQuests.Exists(q => q.definition?.questID == "1101");
                return vault.State == Game.Base.PassiveIncomeState.Working;
            },
            60 * 60 * 10);

        Assert.True(done, $"accepted {accepted}, state {s.Autoplay!.State}, hero at {s.Hero!.Transform.Position}, active {string.Join(",", s.Quests!.activeQuests.Select(q => q.definition?.questID + ":" + q.objectiveStates[0].currentValue))}");
        Assert.True(accepted);
        Assert.Contains(s.Data.completedQuests, q => q.questID == "1101");
        Assert.NotNull(s.Vaults.GetArea(1));
        Assert.Empty(h.Errors());
    }
}
