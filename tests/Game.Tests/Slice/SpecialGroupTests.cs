namespace Game.Tests.Slice;

/// <summary>The wasp group a quest shows stays while the quest still needs wasps, and goes 8 s after the kill that finishes it.</summary>
public sealed class SpecialGroupTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(9, false)]
    public void A_wasp_kill_hides_the_wasp_group_only_when_no_accepted_quest_needs_more(int killsBefore, bool stillShown)
    {
        // Quest 2103 asks for 10 wasps; the save holds it accepted with some kills done.
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""
            {
              "TutorialIndex": 25,
              "playerLevel": 10,
              "repairedPortalParts": [1, 0, 0, 0],
              "completedQuests": ["quests/2001", "quests/2002", "quests/2003", "quests/2004", "quests/2101", "quests/2102"],
              "activeQuests": [ { "NPCID": 102, "QuestOwner": 102, "definition": "quests/2103",
                "objectiveStates": [ { "objective": "objectives/kill/5107", "currentValue": {{killsBefore}}, "isCompleted": false } ] } ]
            }
            """);
        var s = h.Load(3);
        h.Harness.StepSeconds(0.5f);
        var group = Assert.Single(s.Enemies!.WaspChunks);
        Assert.True(group.GameObject.ActiveSelf, "the accepted quest did not show the wasps");

        var wasp = group.enemies.First(e => e.IsAlive);
        wasp.TakeDamage(1e6f, s.Hero!.Transform, Game.Player.Combat.DamageType.Normal, -1);
        Assert.False(wasp.IsAlive);
        Assert.Equal(killsBefore + 1, s.Quests!.activeQuests.Single(q => q.definition!.questID == "2103").GetProcess().Current);
        h.Harness.StepSeconds(9f);
        Assert.Equal(stillShown, group.GameObject.ActiveSelf);
        Assert.Empty(h.Errors());
    }
}
