/*
 * Loads the real play scene from a hand-written save and checks what the vaults, their keepers,
 * the quest panel and the save data make of it. Each test writes its save first, because the scene
 * takes its quests, money, hero position and vault records from that file when it loads. It then
 * steps the harness through frames or seconds, clicks buttons as a player would, and compares
 * state. The harness lives as long as the test instance, and xunit builds a new instance for each
 * case, so no scene carries over between tests.
 */
using Engine.UI.Testing;
using Game.Base;
using Game.Core;
using Game.Progression;
using Game.Scenes;

namespace Game.Tests.Slice;

/// <summary>
/// The vaults in the real play scene: the keeper's quest offered once the start quest is done, the vault
/// opened by the hand-in while the hero stands in it, the save that keeps it open, and the scripted player
/// collecting a filled vault and buying a level through the panel.
/// </summary>
public sealed class VaultSliceTests : IDisposable
{
    /// <summary>
    /// With a z near zero this x puts the hero on the mat of vault 1. It is a const because an
    /// InlineData row uses it, and attribute arguments must be compile-time constants.
    /// </summary>
    private const float VaultX = -3.6f;
    private readonly SliceHarness h;

    public VaultSliceTests()
        : this(false)
    {
    }

    private VaultSliceTests(bool autoplay) => h = new SliceHarness(autoplay);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Must run before the scene loads. The completed argument is pasted between the brackets of a
    /// JSON array, so callers pass ids with their own quotes and commas, while vaults must be a
    /// whole array. In the $$ string single braces are plain JSON and only double braces insert a
    /// value.
    /// </summary>
    private static void WriteSave(SliceHarness on, string completed, string vaults = "[]", int money = 0, float z = 0.1f, float x = VaultX)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(on.SaveFile)!);
        File.WriteAllText(on.SaveFile, $$"""
            {
              "TutorialIndex": 200,
              "currencyData": { "currencyList": [ { "currencyType": 0, "amount": {{money}} } ] },
              "LastPlayerPos": { "x": {{x}}, "y": 0, "z": {{z}} },
              "completedQuests": [{{completed}}],
              "passiveIncomeDatas": {{vaults}}
            }
            """);
    }

    /// <summary>
    /// Looks the vault up by its id instead of its place in the array, and throws when the scene
    /// has no vaults or none with id 1.
    /// </summary>
    private static PassiveIncomeAreaBehaviour Vault1(GamePlayScene s) => s.Vaults!.passiveIncomeAreaBehaviours.First(v => v.AreaID == 1);

    [Fact]
    public void Every_vault_spot_carries_a_locked_vault_with_its_keeper_and_quests()
    {
        // No quest is done, and the hero starts about eight units along z from the spot the
        // hand-in test uses.
        WriteSave(h, string.Empty, z: -8f);
        var s = h.Load(3);
        var vaults = s.Vaults!.passiveIncomeAreaBehaviours;
        // Compares the sequence in order, so a missing, extra or reordered vault fails here.
        Assert.Equal([1, 2, 3, 4], vaults.Select(v => v.AreaID));
        Assert.All(vaults, v =>
        {
            Assert.Equal(PassiveIncomeState.Locked, v.State);
            Assert.NotNull(v.QuestNPC);
            Assert.NotNull(v.RequiredQuestToStart);
            Assert.NotNull(v.AreaData!.RequiredQuestToUnlock);
            Assert.True(v.LockedMesh!.ActiveSelf);
            Assert.False(v.UnlockedMesh!.ActiveSelf);
            // The keeper is there and its quest is assigned, yet with the start quest still open
            // it has nothing to offer.
            Assert.False(v.QuestNPC!.HasQuest);
        });
        Assert.Equal(4, s.VaultView!.passiveUIPairs.Length);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void The_keepers_quest_handed_in_opens_the_vault_the_hero_stands_in_and_a_restart_keeps_it_open()
    {
        // Only the start quest is done, which moves vault 1 from Locked to WaitingToAcceptQuest
        // while its own unlock quest is still to be taken.
        WriteSave(h, "\"quests/2001\"");
        var s = h.Load(3);
        var vault = Vault1(s);
        var npc = vault.QuestNPC!;
        var unlock = vault.AreaData!.RequiredQuestToUnlock!;
        Assert.Equal(PassiveIncomeState.WaitingToAcceptQuest, vault.State);
        Assert.Same(unlock, npc.AwaitingQuest);

        // The hero starts on the vault's mat: its quest face shows, and its button opens the keeper's offer.
        h.Harness.StepSeconds(0.5f);
        Assert.Same(vault, s.Vaults!.currentPassiveAreaBehaviourInRange);
        var pair = s.VaultView!.passiveUIPairs.First(p => p.AreaBehaviour == vault);
        Assert.True(pair.Holder!.GameObject.ActiveSelf);
        // Child 1 of the holder is the quest face and child 0 the face of a working vault, so
        // reordering the holder's children breaks these lookups.
        Assert.True(pair.Holder.Transform.GetChild(1).GameObject.ActiveSelf);
        // The face being active does not yet mean its button takes input, so the test waits for
        // that before it clicks.
        Assert.True(h.Harness.StepUntil(() => pair.QuestButton!.AcceptsPointer, 60));
        pair.QuestButton!.Click();
        var quests = s.Quests!;
        Assert.True(quests.View!.InteractPanelOpen);
        h.Harness.StepSeconds(0.6f);
        quests.View.interactUIPanel!.AcceptButton!.Click();
        var running = Assert.Single(quests.activeQuests, q => q.definition == unlock);

        // While its kills are under way the quest face hides.
        h.Harness.StepFrames(2);
        Assert.False(pair.Holder.Transform.GetChild(1).GameObject.ActiveSelf);
        // Writes the kill count straight into the running objective instead of fighting. Nothing
        // is notified by the write, so the scene needs the following steps to notice it and bring
        // the quest face back.
        running.objectiveStates[0].currentValue = ((KillObjective)unlock.FirstObjective!).requiredKills;
        Assert.True(h.Harness.StepUntil(() => pair.Holder.Transform.GetChild(1).GameObject.ActiveSelf && pair.QuestButton.AcceptsPointer, 60));
        pair.QuestButton.Click();
        h.Harness.StepSeconds(0.6f);
        Assert.True(quests.View.interactUIPanel.inCompletedState);
        quests.View.interactUIPanel.AcceptButton.Click();

        // Opened without the hero stepping out: the re-armed trigger reports him again, in fast mode.
        Assert.Equal(PassiveIncomeState.Working, vault.State);
        Assert.False(npc.GameObject.ActiveSelf);
        Assert.True(h.Harness.StepUntil(() => s.Vaults.FastMode && pair.Holder.Transform.GetChild(0).GameObject.ActiveSelf, 30));
        Assert.Same(vault, s.Vaults.currentPassiveAreaBehaviourInRange);
        var record = Assert.Single(s.Data.passiveIncomeDatas);
        // A newly opened vault starts at rank 0 with both upgrade levels at 0, and its capacity is
        // the base value of that rank.
        Assert.Equal((1, true, 0, 0, 0), (record.id, record.unlocked, record.currentRank, record.currentIncomeLevel, record.currentCapacityLevel));
        Assert.Equal(vault.AreaData.passiveCapacityUpgradeDatas.BaseValue(0), record.capacity);
        Assert.Contains(h.Harness.Analytics.Events, e => e.Name == "idle_area_unlocked");

        // A restart keeps it working and its keeper does not offer the quest again.
        s.Data.Save();
        // Loading again builds new scene objects, so the vault and quests must be fetched afresh;
        // the earlier references belong to the previous scene.
        h.World.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        h.Harness.StepFrames(3);
        var again = h.Scene;
        var reopened = Vault1(again);
        Assert.Equal(PassiveIncomeState.Working, reopened.State);
        Assert.True(reopened.UnlockedMesh!.ActiveSelf);
        Assert.False(reopened.QuestNPC!.GameObject.ActiveSelf);
        // Matched by quest id, not by reference, so the check does not depend on both loads
        // sharing one definition object.
        Assert.DoesNotContain(again.Quests!.awaitingQuests, a => a.definition?.questID == unlock.questID);
        Assert.NotNull(again.Vaults!.GetArea(1));
        Assert.Empty(h.Errors());
    }

    [Theory]
    [InlineData(VaultX, "Stones in the Grass")]
    [InlineData(1.2f, "")]
    public void A_locked_vault_shows_its_not_ready_card_while_the_hero_stands_on_its_mat(float x, string quest)
    {
        WriteSave(h, string.Empty, x: x, z: -0.3f);
        var s = h.Load(3);
        var view = s.VaultView!;
        // The card appears only after the hero has been registered on the mat, hence the wait; on
        // failure the message names the vault in range, if there is one.
        Assert.True(h.Harness.StepUntil(() => view.NotReadyStatePanel!.GameObject.ActiveInHierarchy, 60), $"in range: {s.Vaults!.currentPassiveAreaBehaviourInRange?.AreaID}");
        Assert.Contains(quest, view.NotReadyStateText!.Text, StringComparison.Ordinal);
        var rect = view.NotReadyStatePanel!.GetComponent<Engine.UI.RectTransform>()!;
        // An active card can still sit outside the view, so its offset from the anchor must stay
        // under 540 across and 960 up or down.
        Assert.True(MathF.Abs(rect.anchoredPosition.X) < 540f && MathF.Abs(rect.anchoredPosition.Y) < 960f, $"at {rect.anchoredPosition}");
    }

    [Fact]
    public void A_save_with_the_unlock_quest_done_but_no_vault_record_opens_the_vault_at_start()
    {
        // The unlock quest is listed as done while the vault array stays empty, so the vault can
        // only be opened from the quest list during loading.
        WriteSave(h, "\"quests/2001\", \"quests/1101\"", z: -8f);
        var s = h.Load(3);
        Assert.Equal(PassiveIncomeState.Working, Vault1(s).State);
        Assert.NotNull(s.Vaults!.GetArea(1));
        Assert.False(Vault1(s).QuestNPC!.HasQuest);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_saved_record_of_a_vault_this_version_lacks_is_kept_and_written_back()
    {
        // Taken from the harness clock, so the record's last time lies exactly 5000 seconds before
        // the game's own present.
        long now = h.Harness.Clock.UtcNowSeconds;
        WriteSave(h, string.Empty, $$"""[{ "id": 42, "unlocked": true, "storedAmount": 77.5, "capacity": 300, "incomePerTick": 4, "currentIncomeLevel": 2, "currentCapacityLevel": 1, "currentRank": 1, "lastUnixTime": {{now - 5000}} }]""", z: -8f);
        var s = h.Load(3);
        s.Vaults!.OnExitArea();
        // A single record also shows that the scene's own locked vaults have not added records
        // beside the unknown one.
        var kept = Assert.Single(s.Data.passiveIncomeDatas);
        Assert.Equal((42, 77.5, 300.0, 4.0, 2, 1, 1), (kept.id, kept.storedAmount, kept.capacity, kept.incomePerTick, kept.currentIncomeLevel, kept.currentCapacityLevel, kept.currentRank));
        Assert.Contains("\"id\": 42", File.ReadAllText(h.SaveFile), StringComparison.Ordinal);
    }
}
