/*
 * Exercises the developer menu through a headless game: a container's methods become options, and
 * input or taps drive the panel. Each test gets its own harness, disposed after it, so the option
 * registry, panel and time scale start afresh. The private `Page` is the sample container, and its
 * members are chosen so that some qualify as options and some must be left out. Input only takes
 * effect when frames are stepped, so `Press` and the tests step the harness between acting and
 * checking.
 */
using System.ComponentModel;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Engine.UI.Testing;

namespace Engine.Tests.UI;

/// <summary>The developer menu: option discovery and grouping, the toggle keys, taps on options, and the status line.</summary>
public sealed class DebugPanelTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Options_are_the_containers_own_parameterless_operations_in_declared_order_grouped_by_category()
    {
        var registry = h.World.GetSystem<DebugOptions>();
        var page = new Page();
        registry.Add(page);
        // Adding the same instance twice must be harmless: the count stays at 1 and no option is
        // listed twice.
        registry.Add(page);
        Assert.Equal(1, registry.ContainerCount);
        var options = registry.All().ToList();
        // `NotAnOption` returns a value and `NotEither` takes a parameter, so neither may show up
        // here, nor may the accessors of `Gold`. The names must come in the order `Page` declares
        // them, so reordering its methods breaks this line.
        Assert.Equal(["AddGold", "SetTimeScalex2", "Reset", "Broken"], options.Select(o => o.Name));
        Assert.Equal(["Money", "Time", DebugOptions.DefaultCategory, DebugOptions.DefaultCategory], options.Select(o => o.Category));
        Assert.Equal(["Add Gold", "Set Time Scale x2", "Reset", "Broken"], options.Select(o => o.Label));

        // The version only has to differ after a removal; the test does not rely on how far it
        // moves.
        int version = registry.Version;
        registry.Remove(page);
        Assert.NotEqual(version, registry.Version);
        Assert.Empty(registry.All());
    }

    [Theory]
    [InlineData("Add500Gold", "Add 500 Gold")]
    [InlineData("Add10BlockerCurrency", "Add 10 Blocker Currency")]
    [InlineData("SetTimeScalex3", "Set Time Scale x3")]
    [InlineData("SetFPSCap120", "Set FPS Cap 120")]
    [InlineData("DEBUG_OptimizationDatasOnDebug", "DEBUG Optimization Datas On Debug")]
    public void Option_names_read_as_words(string name, string label)
        => Assert.Equal(label, new DebugOption(name, "x", () => { }).Label);

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Backquote)]
    public void A_toggle_key_opens_and_closes_the_panel_only_while_keys_are_enabled(Key key)
    {
        var panel = DebugPanel.Install(h.World);
        Assert.Same(panel, DebugPanel.Install(h.World));
        var input = h.Pointer();
        // `KeysEnabled` has not been set yet, so this press shows that the keys are off until a
        // game turns them on.
        Press(input, key);
        Assert.False(panel.IsOpen);

        panel.KeysEnabled = true;
        Press(input, key);
        Assert.True(panel.IsOpen);
        Press(input, key);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Tapping_an_option_runs_it_a_failing_one_is_logged_and_the_status_shows_the_time_scale()
    {
        var page = new Page();
        h.World.GetSystem<DebugOptions>().Add(page);
        var panel = DebugPanel.Install(h.World);
        panel.Open();
        h.StepFrames(1);
        h.Tap(DebugPanel.OptionPrefix + "AddGold");
        Assert.Equal(1, page.Gold);

        h.Tap(DebugPanel.OptionPrefix + "Broken");
        Assert.Contains(h.Logs.Errors, e => e.Contains("option failed", StringComparison.Ordinal));
        Assert.True(panel.IsOpen, "a failing option closed the panel");

        // The label is fetched once and read again after the next tap, so the panel has to update
        // this same label rather than replace it.
        var status = h.FindUi(DebugPanel.StatusName)!.GameObject.GetComponent<TextLabel>()!;
        Assert.StartsWith("Time scale 1x", status.Text, StringComparison.Ordinal);
        h.Tap(DebugPanel.OptionPrefix + "SetTimeScalex2");
        Assert.Equal(2f, h.World.Time.TimeScale);
        Assert.StartsWith("Time scale 2x", status.Text, StringComparison.Ordinal);

        h.Tap(DebugPanel.CloseButtonName);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_container_added_while_the_panel_is_open_appears_at_once()
    {
        var panel = DebugPanel.Install(h.World);
        panel.Open();
        h.StepFrames(1);
        Assert.Null(h.FindUi(DebugPanel.OptionPrefix + "AddGold"));
        Assert.True(h.FindUi("DebugPanelEmpty")!.GameObject.ActiveInHierarchy);
        h.World.GetSystem<DebugOptions>().Add(new Page());
        h.StepFrames(1);
        Assert.NotNull(h.FindUi(DebugPanel.OptionPrefix + "AddGold"));
        Assert.Null(h.FindUi("DebugPanelEmpty"));
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the release frame, a second
    /// call would look like one long hold and could not toggle the panel back.
    /// </summary>
    private void Press(SimulatedInputSource input, Key key)
    {
        input.SetKey(key, true);
        h.StepFrames(1);
        input.SetKey(key, false);
        h.StepFrames(1);
    }

    private sealed class Page
    {
        public int Gold { get; private set; }

        [Category("Money")]
        public void AddGold() => Gold++;

        /// <summary>
        /// Writes through the static `Time`, while the test reads the value back through the
        /// harness's world, so both must reach the same clock.
        /// </summary>
        [Category("Time")]
        public void SetTimeScalex2() => Engine.Core.Time.TimeScale = 2f;

        public void Reset() => Gold = 0;

        /// <summary>
        /// The test searches the error log for this exact message text.
        /// </summary>
        public void Broken() => throw new InvalidOperationException("option failed");

        public int NotAnOption() => 1;

        public void NotEither(int x) => Gold = x;
    }
}
