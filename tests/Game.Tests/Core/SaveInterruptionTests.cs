/*
 * Saves and loads GameData while the file system fails on purpose, then checks what is left on the
 * disk and in memory. Each test installs a file system in the static SaveManager.FileSystem, which
 * Save and Load go through, so the assignment has to come before the call it is meant for.
 * LoadFromDisk puts the physical one back and reads the file into a new object, and Snapshot turns
 * states into JSON text that can be compared.
 */
using Game.Core;
using Newtonsoft.Json;

namespace Game.Tests.Core;

public sealed class SaveInterruptionTests : IDisposable
{
    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    private string Snapshot(GameData d) => JsonConvert.SerializeObject(d, SaveManager.Settings);

    private string LoadFromDisk()
    {
        SaveManager.FileSystem = PhysicalSaveFileSystem.Instance;
        var fresh = new GameData();
        fresh.Load();
        return Snapshot(fresh);
    }

    [Fact]
    public void A_save_broken_at_any_write_step_leaves_the_old_or_the_new_state_on_disk()
    {
        // Count the steps of one clean save first, so every one of them is broken once below.
        var probe = new FailingFileSystem();
        SaveManager.FileSystem = probe;
        ctx.FreshAuthored().Save();
        int steps = probe.Steps;
        Assert.True(steps >= 3);

        // With 3 steps the rounds are 1, 2, 3 and 4: the first three break the save, and in the
        // fourth the failing step is not reached, so the new state must arrive.
        for (int failAt = 1; failAt <= steps + 1; failAt++)
        {
            // The first round gets here with the probe still installed.
            SaveManager.FileSystem = PhysicalSaveFileSystem.Instance;
            var oldState = ctx.FullyPopulated();
            oldState.Save();
            var oldJson = Snapshot(oldState);

            var newState = ctx.FullyPopulated();
            newState.playerLevel = 40;
            newState.AddCurrency(CurrencyType.Money, 12345);
            newState.InventoryItems.RemoveAt(0);
            var newJson = Snapshot(newState);
            SaveManager.FileSystem = new FailingFileSystem { FailAt = failAt };
            // The success line checked below is logged by Load, so lines from earlier rounds have
            // to go first.
            ctx.Harness.Logs.Clear();

            var thrown = Record.Exception(newState.Save);

            Assert.Null(thrown);
            var onDisk = LoadFromDisk();
            Assert.True(onDisk == oldJson || onDisk == newJson, $"step {failAt}: the file holds neither state");
            Assert.Contains(ctx.Harness.Logs.Lines, l => l.Message == "Json overwrite SUCCESS.");
            Assert.Equal(failAt <= steps ? oldJson : newJson, onDisk);
            Assert.False(File.Exists(ctx.SaveFile + ".tmp"), $"step {failAt}: temporary file left behind");
        }
    }

    [Fact]
    public void An_upgrade_keeps_its_level_when_the_save_fails()
    {
        var data = ctx.FreshAuthored();
        data.AddCurrency(CurrencyType.Money, 100);
        SaveManager.FileSystem = new FailingFileSystem { FailAt = 1 };

        // 100 - 40 leaves the 60 expected below, as the authored start holds no Money.
        Assert.True(data.TryToSpend(CurrencyType.Money, 40));
        var ex = Record.Exception(() => data.UpgradeStat(Game.Player.Upgrades.UpgradeStat.Player_Speed));

        Assert.Null(ex);
        Assert.Equal(1, data.GetUpgradeLevel(Game.Player.Upgrades.UpgradeStat.Player_Speed));
        Assert.Equal(60, data.GetCurrency(CurrencyType.Money));
        Assert.Contains(ctx.Harness.Logs.Errors, e => e.Contains("simulated failure", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_before_the_next_save_can_replace_it()
    {
        var old = ctx.FullyPopulated();
        old.Save();
        var oldText = File.ReadAllText(ctx.SaveFile);
        ctx.Harness.Clock.UtcNowSeconds = 1_800_000_001;
        SaveManager.FileSystem = new UnreadableFileSystem();
        var data = ctx.FreshAuthored();

        data.Load();
        // Load has to set the old file aside itself, because this save writes under the same name.
        data.Save();

        Assert.Equal(1, data.playerLevel);
        Assert.Contains("Save file could not be read: simulated read failure", ctx.Harness.Logs.Errors);
        Assert.Equal(oldText, File.ReadAllText(ctx.SaveFile + ".corrupt-1800000001"));
    }
}
