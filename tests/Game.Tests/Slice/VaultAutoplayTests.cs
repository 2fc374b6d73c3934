using Game.Core;
using Game.Scenes.Autoplay;

namespace Game.Tests.Slice;

/// <summary>
/// From a save whose quests opened the first vault and which was closed long enough for it to fill, the
/// scripted player walks onto the vault, opens its panel with the world button, collects and buys a level.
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
}
