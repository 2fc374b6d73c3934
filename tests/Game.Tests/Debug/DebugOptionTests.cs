/*
 * Loads the real play scene, finds a debug option by name, runs it and checks what changed in the
 * wallet, hero data, clock, frame settings or panels. Load must come before Run, because the
 * options are looked up in the world that the loaded scene has filled. SaveManager is pointed at a
 * counting file system, so an equal save count before and after shows that an option wrote
 * nothing. Application and SaveManager keep static state, which is put back on disposal.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Testing;
using Game.Core;
using Game.Core.Debug;
using Game.Core.Remote;
using Game.Tests.Loot;
using Game.Tests.Slice;

namespace Game.Tests.Debug;

/// <summary>Each of the game's debug options run on the real play scene, as the panel runs them; none of them saves.</summary>
public sealed class DebugOptionTests : IDisposable
{
    private readonly SliceHarness h = new();
    private readonly CountingFileSystem disk = new();

    /// <summary>
    /// The statics are reset before a test as well as after it, so values such as the vsync count
    /// start from their defaults whatever ran earlier.
    /// </summary>
    public DebugOptionTests()
    {
        Application.ResetStatics();
    }

    public void Dispose()
    {
        // The harness goes first, so anything saved while it closes still goes to the counting
        // file system.
        h.Dispose();
        Application.ResetStatics();
        SaveManager.FileSystem = PhysicalSaveFileSystem.Instance;
    }

    [Fact]
    public void The_play_scene_registers_all_fourteen_options_under_their_categories()
    {
        Load();
        var options = h.World.GetSystem<DebugOptions>().All().ToList();
        // The sequence is compared in order, so a new option must be added here at the position
        // where it is registered.
        Assert.Equal(
            [
                ("Add500Gold", "Money Operations"), ("Add30000Gold", "Money Operations"),
                ("Add100Exp", "Experience Operations"), ("Add2500Exp", "Experience Operations"),
                ("Add10BlockerCurrency", "Blocker Currency"), ("Add10SecondaryCurrency", "Secondary Currency"),
                ("ResetLevel", "Reset level"), ("EndTutorial", DebugOptions.DefaultCategory),
                ("SetTimeScaleDefault", "Timescale Operations"), ("SetTimeScalex2", "Timescale Operations"),
                ("SetTimeScalex3", "Timescale Operations"), ("SetFPSCap120", DebugOptions.DefaultCategory),
                ("OpenRemotePanel", DebugOptions.DefaultCategory), ("DEBUG_OptimizationDatasOnDebug", DebugOptions.DefaultCategory),
            ],
            options.Select(o => (o.Name, o.Category)));
        Assert.True(DbxOption.Instance!.GameObject.Scene!.IsPersistent);
    }

    [Theory]
    [InlineData("Add500Gold", CurrencyType.Money, 500)]
    [InlineData("Add30000Gold", CurrencyType.Money, 30000)]
    [InlineData("Add10BlockerCurrency", CurrencyType.Blocker, 10)]
    [InlineData("Add10SecondaryCurrency", CurrencyType.Secondary, 10)]
    public void Currency_options_add_to_the_wallet_refresh_the_counters_and_write_nothing(string option, CurrencyType currency, int amount)
    {
        var s = Load();
        // Both starting values are read after Load, because the scene may begin with currency and
        // may already have saved.
        int before = s.Data.GetCurrency(currency);
        int saves = disk.Saves;
        Run(option);
        // A second run shows that the option adds to the balance and does not set it: Add500Gold
        // gives the starting money + 1000.
        Run(option);
        Assert.Equal(before + (2 * amount), s.Data.GetCurrency(currency));
        // The counter's text is read only after a second of stepping, as it need not change within
        // the option call. Money is the one counter checked this way.
        h.Harness.StepSeconds(1f);
        if (currency == CurrencyType.Money)
        {
            Assert.Equal((before + (2 * amount)).ToString(System.Globalization.CultureInfo.InvariantCulture), s.HudParts!.Hub._MoneyText!.Text);
        }

        Assert.Equal(saves, disk.Saves);
        if (currency == CurrencyType.Blocker)
        {
            Assert.Contains(h.Harness.Analytics.Events, e => e.Name == "blocker_currency_collected");
        }
    }

    [Fact]
    public void Exp_options_level_the_hero_without_saving_and_the_level_reset_starts_over()
    {
        var s = Load();
        int saves = disk.Saves;
        // Six runs of 100 and one of 2500 bring 3100 EXP in total, and the test asks only that the
        // level rises above 1.
        for (int i = 0; i < 6; i++)
        {
            Run("Add100Exp");
        }

        Run("Add2500Exp");
        Assert.True(s.Data.playerLevel > 1, "2500 EXP brought no level");
        Assert.Equal(saves, disk.Saves);

        Run("ResetLevel");
        Assert.Equal(1, s.Data.playerLevel);
        // The reset leaves the experience at 1, not 0.
        Assert.Equal(1f, s.Data.playerExp);
        Assert.Equal(saves, disk.Saves);
    }

    [Fact]
    public void End_tutorial_sets_the_index_only()
    {
        var s = Load();
        int saves = disk.Saves;
        Run("EndTutorial");
        Assert.Equal(999, s.Data.TutorialIndex);
        Assert.Equal(saves, disk.Saves);
    }

    [Theory]
    [InlineData("SetTimeScalex2", 2f)]
    [InlineData("SetTimeScalex3", 3f)]
    [InlineData("SetTimeScaleDefault", 1f)]
    public void Time_scale_options_set_the_game_clock(string option, float scale)
    {
        Load();
        // Starts from a scale that no row expects, so even the default option has to set its value
        // to pass.
        Engine.Core.Time.TimeScale = 0.5f;
        Run(option);
        Assert.Equal(scale, h.World.Time.TimeScale);
        double before = h.World.Time.Time;
        h.Harness.StepSeconds(1f);
        // One real second must move game time by the scale, for example by 3 seconds at x3, to two
        // decimals.
        Assert.Equal(scale, h.World.Time.Time - before, 2);
    }

    [Fact]
    public void The_frame_cap_option_turns_vsync_off_and_aims_at_120()
    {
        Load();
        Run("SetFPSCap120");
        // After Load the vsync count is 1 and the target rate -1, as the render report test shows,
        // so the option has to change both.
        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(120, Application.TargetFrameRate);
        Assert.Equal(1, Application.RenderFrameInterval);
    }

    [Fact]
    public void The_render_report_logs_its_lines_at_error_level_in_order()
    {
        Load();
        Screen.RefreshRate = 75;
        Run("DEBUG_OptimizationDatasOnDebug");
        // Only the last five errors are compared, which leaves out anything logged while the scene
        // loaded.
        Assert.Equal(
            ["vSyncCount=1", "targetFrameRate=-1", "renderFrameInterval=1", "Display refresh=75", "DynResScale=1x1"],
            h.Harness.Logs.Errors.TakeLast(5));
        // Dispose resets Application but not Screen, so the refresh rate set above is put back
        // here.
        Screen.ResetStatics();
    }

    [Fact]
    public void Opening_the_remote_view_hides_the_panel_and_does_nothing_while_the_view_is_open()
    {
        Load();
        var panel = DebugPanel.Install(h.World);
        panel.Open();
        // A frame passes before the tap so that the opened panel is in place when the option is
        // searched for by its element name.
        h.Harness.StepFrames(1);
        var view = DbxOption.Instance!.remoteView!;
        h.Harness.Tap(DebugPanel.OptionPrefix + "OpenRemotePanel");
        Assert.True(view.IsOpen);
        Assert.False(panel.IsOpen);

        panel.Open();
        // Run calls the option without going through the panel. Since the view is already open,
        // the option must return before it hides the panel.
        Run("OpenRemotePanel");
        Assert.True(panel.IsOpen, "the panel was hidden although the view was already open");
    }

    [Fact]
    public void The_panel_opens_with_its_key_in_the_play_scene_and_a_tapped_cheat_lands()
    {
        var s = Load();
        var panel = DebugPanel.Install(h.World);
        panel.KeysEnabled = true;
        var input = h.Harness.Pointer();
        // Holding the key for one frame and releasing it for the next makes a single press.
        input.SetKey(Key.F1, true);
        h.Harness.StepFrames(1);
        input.SetKey(Key.F1, false);
        h.Harness.StepFrames(1);
        Assert.True(panel.IsOpen);
        int money = s.Data.GetCurrency(CurrencyType.Money);
        h.Harness.Tap(DebugPanel.OptionPrefix + "Add500Gold");
        Assert.Equal(money + 500, s.Data.GetCurrency(CurrencyType.Money));
    }

    private Game.Scenes.GamePlayScene Load()
    {
        // The file system is swapped before the scene loads, so the scene's own saves are counted
        // too; tests therefore note the count after this call.
        SaveManager.FileSystem = disk;
        return h.Load(3);
    }

    private void Run(string option)
    {
        // An unknown name throws, because a silent skip would let checks that expect no change
        // pass.
        var o = h.World.GetSystem<DebugOptions>().Find(option) ?? throw new InvalidOperationException("no option " + option);
        DebugOptions.Run(o);
    }
}
