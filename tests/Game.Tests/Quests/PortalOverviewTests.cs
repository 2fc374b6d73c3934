/*
 * Writes a save by hand, loads the play scene from it, opens the main quest panel and compares
 * each row and the total with the expected text. The save must be on disk before the load reads
 * it.
 */
using Game.Tests.Slice;

namespace Game.Tests.Quests;

/// <summary>The portal's overview in the play scene counts a part as done once its chain is handed in and the part repaired.</summary>
public sealed class PortalOverviewTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The second case hands in two chains but repairs one part, so its second row must stay at
    /// 0/1.
    /// </summary>
    [Theory]
    [InlineData("[1, 1, 0, 0]", 8, "1/1,1/1,0/1,0/1", "2/4")]
    [InlineData("[1, 0, 0, 0]", 8, "1/1,0/1,0/1,0/1", "1/4")]
    [InlineData("[1, 1, 1, 1]", 16, "1/1,1/1,1/1,1/1", "4/4")]
    public void The_rows_show_the_repaired_parts_whose_chains_are_handed_in(string parts, int handedIn, string rows, string total)
    {
        // Four quests make a chain: with 8 handed in, i = 0 to 3 gives 2001 to 2004 and i = 4 to 7
        // gives 2101 to 2104.
        var done = string.Join(",", Enumerable.Range(0, handedIn).Select(i => $"\"quests/{2001 + ((i / 4) * 100) + (i % 4)}\""));
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""{ "TutorialIndex": 25, "repairedPortalParts": {{parts}}, "completedQuests": [{{done}}] }""");
        var s = h.Load(3);
        s.Quests!.View!.OpenMainPanel();
        h.Harness.StepSeconds(0.5f);
        var panel = s.Quests.View.mainQuestInteractUIPanel!;
        Assert.Equal(rows, string.Join(",", panel.rows.Select(r => r.processText!.Text)));
        Assert.Equal(total, panel.totalProcessText!.Text);
        Assert.Empty(h.Errors());
    }
}
