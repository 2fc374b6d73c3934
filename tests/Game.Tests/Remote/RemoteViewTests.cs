/*
 * Checks what surrounds the remote handler: its view, the RemoteDataCallTester component and the
 * lookup of the address. The first two use RemoteWorld with its loopback server. View tests open
 * the view, let half a second pass, then start a fetch by tapping or through OnSelectedPlayer and
 * wait with StepUntilIdle before they look at the panels. The address test sends no request, so a
 * bare GameHarness is enough.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Testing;
using Game.Core.Remote;

namespace Game.Tests.Remote;

/// <summary>The remote view's buttons and panels, the check component, and where the address comes from.</summary>
public sealed class RemoteViewTests
{
    private const string Table = "[{\"KEY\":\"Worker_Capacity_Upgrade\",\"ID\":\"main\",\"VALUE\":\"[3, 4.5, 6]\"}]";

    [Fact]
    public void Profile_buttons_are_built_once_and_the_current_profile_is_green_and_idle()
    {
        using var w = new RemoteWorld(withView: true);
        var view = w.View!;
        view.Open();
        w.Harness.StepSeconds(0.5f);
        // One button per profile, with main at index 0 and player2 at index 1.
        Assert.Equal(2, view.ProfileButtons.Count);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), view.ProfileButtons[0].Image.Color);
        // The current profile's button cannot be pressed; RefreshButton is the way to fetch that
        // profile again.
        Assert.False(view.ProfileButtons[0].Button.Interactable);
        Assert.Equal(Color.White, view.ProfileButtons[1].Image.Color);
        Assert.True(view.ProfileButtons[1].Button.Interactable);
        // Reaches the label by child position, so a change in how the button is nested breaks this
        // line even if the text is right.
        Assert.Equal("player2", view.RemotePlayerHolder!.GetChild(1).GetChild(0).GetChild(0).GameObject.GetComponent<Engine.UI.TextLabel>()!.Text);
    }

    [Fact]
    public void Picking_a_profile_fetches_shows_the_wait_then_success_and_the_rows()
    {
        using var w = new RemoteWorld(withView: true);
        w.Server.Body = Table;
        var view = w.View!;
        view.Open();
        w.Harness.StepSeconds(0.5f);
        w.Harness.Tap("Profile_player2");
        // The loopback answer may arrive while the tap is still being played out, so a fetch that
        // is already over is accepted as well as a visible waiting panel.
        Assert.True(view.WaitingPanel!.ActiveSelf || !w.Handler.IsFetching);
        Assert.True(w.StepUntilIdle());
        Assert.False(view.WaitingPanel.ActiveSelf);
        Assert.True(view.SuccessPanel!.ActiveSelf);
        Assert.False(view.FailedPanel!.ActiveSelf);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), view.ProfileButtons[1].Image.Color);
        Assert.Contains("main_Worker_Capacity_Upgrade", view.TableText!.Text, StringComparison.Ordinal);

        w.Harness.Tap("SuccessPanelClose");
        Assert.False(view.SuccessPanel.ActiveSelf);

        // Refresh fetches again for the profile now current.
        w.Harness.Tap("RefreshButton");
        Assert.True(w.StepUntilIdle());
        // One request from picking the profile and one from the refresh.
        Assert.Equal(2, w.Server.Requests);
        Assert.Equal(2, w.Successes);
    }

    [Fact]
    public void A_failed_fetch_shows_only_the_failed_panel_with_the_reason_and_the_profile_still_changes()
    {
        using var w = new RemoteWorld(withView: true);
        // An object is valid JSON but not an array of rows, so the fetch fails although the status
        // is 200.
        w.Server.Body = "{}";
        var view = w.View!;
        view.Open();
        w.Harness.StepSeconds(0.5f);
        view.OnSelectedPlayer(RemotePlayer.player2);
        Assert.True(w.StepUntilIdle());
        Assert.True(view.FailedPanel!.ActiveSelf);
        Assert.False(view.SuccessPanel!.ActiveSelf);
        Assert.False(view.WaitingPanel!.ActiveSelf);
        // The panel shows the handler's failure message unchanged.
        Assert.Equal(w.Failures.Single(), view.FailedText!.Text);
        Assert.Equal(RemotePlayer.player2, w.Handler.Player);
        w.Harness.Tap("FailedPanelClose");
        Assert.False(view.FailedPanel.ActiveSelf);
    }

    [Fact]
    public void The_view_lets_go_of_the_handler_when_destroyed()
    {
        using var w = new RemoteWorld(withView: true);
        w.Server.Body = Table;
        EngineObject.Destroy(w.View!.GameObject);
        // Lets a frame pass so that the destruction takes effect before the handler raises its
        // next event.
        w.Harness.StepFrames(1);
        // A view still subscribed would be called here for panels that no longer exist.
        w.Fetch();
        Assert.Equal(1, w.Successes);
    }

    [Fact]
    public void The_check_component_copies_the_capacity_array_on_success_and_logs_on_failure()
    {
        using var w = new RemoteWorld();
        // Created before the fetch, because it copies the values when the success event arrives.
        var tester = new GameObject("Tester").AddComponent<RemoteDataCallTester>();
        w.Server.Body = Table;
        w.Fetch();
        // WorkerSpeed is filled from the Worker_Capacity_Upgrade row, whatever its name suggests.
        Assert.Equal(new[] { 3f, 4.5f, 6f }, tester.WorkerSpeed);

        w.Server.Body = "null";
        w.Fetch();
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "Data Gelemedi");

        tester.Enabled = false;
        // This table would give a single 1, so the unchanged array below shows that the disabled
        // component no longer reacts.
        w.Server.Body = "[{\"KEY\":\"Worker_Capacity_Upgrade\",\"ID\":\"main\",\"VALUE\":\"1\"}]";
        w.Fetch();
        Assert.Equal(new[] { 3f, 4.5f, 6f }, tester.WorkerSpeed);
    }

    /// <summary>
    /// The option wins when both are given. A value from the file is trimmed, a number is taken as
    /// its text, and a file that does not parse counts as no address.
    /// </summary>
    [Theory]
    [InlineData(null, null, "")]
    [InlineData("http://127.0.0.1:9/a", null, "http://127.0.0.1:9/a")]
    [InlineData(null, "{\"RemoteAPI\":\" https://127.0.0.1:9/b \"}", "https://127.0.0.1:9/b")]
    [InlineData("http://127.0.0.1:9/a", "{\"RemoteAPI\":\"https://127.0.0.1:9/b\"}", "http://127.0.0.1:9/a")]
    [InlineData(null, "{ broken", "")]
    [InlineData(null, "{\"RemoteAPI\": 5}", "5")]
    public void The_address_comes_from_the_option_then_the_settings_file_else_none(string? option, string? file, string expected)
    {
        using var h = new Engine.Hosting.GameHarness(resetAssemblies: typeof(RemoteHandler).Assembly);
        if (option is not null)
        {
            h.World.Settings[RemoteSettings.AddressSetting] = option;
        }

        if (file is not null)
        {
            File.WriteAllText(Path.Combine(h.DataDir, RemoteSettings.FileName), file);
        }

        Assert.Equal(expected, RemoteSettings.Address(h.World));
        // A broken file must not throw, but it has to leave a warning that names the file.
        if (file == "{ broken")
        {
            Assert.Contains(h.Logs.Warnings, m => m.Contains(RemoteSettings.FileName, StringComparison.Ordinal));
        }
    }
}
