/*
 * Lets autoplay run the scene for a number of simulated seconds and writes one line of tutorial
 * and hero state per second to a text file, followed by the logged errors. It asserts nothing, so
 * it fails only through an exception.
 */
using Game.Core;

namespace Game.Tests.Slice;

public sealed class ZzProbeTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void Probe()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        // The variable holds the save's JSON text itself, not a path; when unset, an empty object
        // is used.
        File.WriteAllText(h.SaveFile, Environment.GetEnvironmentVariable("PROBE_SAVE") ?? "{}");
        var s = h.Load(1);
        var lines = new List<string>();
        for (int i = 0; i < int.Parse(Environment.GetEnvironmentVariable("PROBE_SECONDS") ?? "40"); i++)
        {
            h.Harness.StepSeconds(1f);
            var c = s.Tutorial!.CurrentTutorial;
            lines.Add($"{i}s idx {s.Data.TutorialIndex} step {c?.GameObject.Name} active {c?.IsActive} auto {s.Autoplay!.State} hero {s.Hero!.Transform.Position} money {s.Data.GetCurrency(CurrencyType.Money)} pad {s.PlayerRoomPad!.RemainingCost} {s.PlayerRoomPad.GameObject.ActiveInHierarchy} at {s.PlayerRoomPad.Transform.Position} door {s.PlayerRoomDoorway!.GameObject.ActiveInHierarchy} {s.PlayerRoomDoorway.Transform.Position} post {s.HelperPanel?.WorldTarget?.Position} drop {s.DropArea!.Transform.Position} pending {c?.HighlightPending} blocker {s.TutorialView!._Blocker!.GameObject.ActiveInHierarchy} busy {Game.Player.Hero.CharacterManager.IsBusy()}");
        }

        lines.AddRange(h.Harness.Logs.Errors);
        // Written once at the end, so an exception during the run leaves no new report.
        File.WriteAllLines("/tmp/scratch/probe.txt", lines);
    }
}
