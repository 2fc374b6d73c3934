using System.Numerics;
using Game.Tests.UI;

namespace Game.Tests.Slice;

/// <summary>The information spot in the base swings the camera to a station only on the steps before its information steps.</summary>
public sealed class InformationTriggerTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    // the next step (the saved index is one below it; "" for a new game), expected station ("" for none)
    [Theory]
    [InlineData("WeaponUpgradeInfo", "Forge")]
    [InlineData("WeaponUpgrade2Info", "Forge")]
    [InlineData("PlayerUpgradeInfo", "PlayerUpgrade")]
    [InlineData("PlayerUpgrade2Info", "PlayerUpgrade")]
    [InlineData("", "")]
    [InlineData("PlayerRoom", "")]
    [InlineData("OpenInventory", "")]
    public void Entering_focuses_the_station_of_the_next_information_step_once(string next, string station)
    {
        int index = next.Length == 0 ? 0 : Game.Tests.Tutorial.WalkthroughSteps.Id(next) - 1;
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""{ "TutorialIndex": {{index}} }""");
        var s = h.Load(3);
        var trigger = Assert.Single(s.InformationTriggers);
        var at = trigger.Transform.Position;

        Teleport(s, at + new Vector3(0f, 0f, -6f));
        h.Harness.StepSeconds(0.2f);
        Teleport(s, at);
        h.Harness.StepSeconds(0.5f);

        // Out and in again during the focus starts nothing more.
        Teleport(s, at + new Vector3(0f, 0f, -6f));
        h.Harness.StepSeconds(0.2f);
        Teleport(s, at);
        h.Harness.StepSeconds(0.5f);

        Assert.Contains("Entered", h.Harness.Logs.Infos());
        if (station.Length == 0)
        {
            Assert.Equal(0, trigger.FocusCount);
            Assert.False(trigger.IsFocusing);
        }
        else
        {
            Assert.Equal(1, trigger.FocusCount);
            Assert.True(trigger.IsFocusing);
            Assert.Same(s.Map!.Rooms[Enum.Parse<Game.Scenes.Templates.RoomKind>(station)].Root.Transform, trigger.LastFocus);

            // About 0.25 + 2.5 + 1 s after entering, the spot is idle again.
            h.Harness.StepSeconds(3.5f);
            Assert.False(trigger.IsFocusing);
        }

        Assert.Empty(h.Errors());
    }

    private static void Teleport(Game.Scenes.GamePlayScene s, Vector3 at)
    {
        var cc = s.HeroParts!.CharacterController;
        cc.Enabled = false;
        s.Hero!.Transform.Position = at + new Vector3(0f, 0.05f, 0f);
        cc.Enabled = true;
    }
}
