/*
 * Checks the marks that point the player to quest givers: the canvas markers above NPCs and
 * tables, and the quest button that opens an offer. Both tests build a small QuestWorld instead of
 * loading the play scene, and attach markers or a view after Start. The first changes the level
 * and the hide flag and reads which markers are active. The second moves a hero around the
 * bartender and follows the button from out of reach to an accepted quest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Tests.Quests;

public sealed class QuestMarkerTests
{
    /// <summary>
    /// Markers start inactive, so one found active later was switched on by the quest code.
    /// </summary>
    private static GameObject Marker(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes a stand-alone hero and registers it as the main player with its weapons, stats and
    /// combat handler. The object is set inactive before the components are added, so it serves as
    /// a position and an in-base flag that the tests change by hand.
    /// </summary>
    private static PlayerController Hero(Vector3 at, bool inBase)
    {
        var parts = new GameObject("Hero");
        parts.Transform.Position = at;
        parts.SetActive(false);
        var controller = parts.AddComponent<PlayerController>();
        controller._IsMainCharacter = false;
        controller._InBase = inBase;
        CharacterManager.SetMainPlayer(controller, parts.AddComponent<WeaponInventory>(), parts.AddComponent<PlayerStats>(), parts.AddComponent<PlayerCombatHandler>());
        return controller;
    }

    [Fact]
    public void Main_npc_markers_wait_for_their_level_and_the_shared_table_marker_follows_every_table()
    {
        using var w = new QuestWorld(tutorialIndex: 9, level: 7);
        var main = w.Quest("2201", w.Kill(2));
        main.isMainQuest = true;
        // This main quest waits at NPC 103 while the player is level 7, one short of the level at
        // which its marker shows.
        w.Data.awaitingQuests.Add(new AwaitingQuestSave { definition = main, npcID = 103 });
        var done = w.Accepted(w.Quest("801", w.Kill(1)), 5);
        // One kill of one makes quest 801 complete, while 802 stays at 0 of 9. The table mark thus
        // gets a finished and a running quest at once, and the finished one must win.
        done.objectiveStates[0].currentValue = 1;
        w.Accepted(w.Quest("802", w.Kill(9)), 7);
        w.Start([]);
        var q = w.Quests;
        q.MainQuest3_Awaiting_FollowTarget = Marker("M3A");
        q.MainQuest3_Completed_FollowTarget = Marker("M3C");
        q.Table1AwaitingFollowTarget = Marker("TA");
        q.Table1CompletedFollowTarget = Marker("TC");

        q.UpdateCanvasTrackers(false);
        Assert.False(q.MainQuest3_Awaiting_FollowTarget.ActiveSelf);
        Assert.True(q.Table1CompletedFollowTarget.ActiveSelf, "NPC 5's finished quest lights the table mark, NPC 7's running one does not put it out");
        Assert.False(q.Table1AwaitingFollowTarget.ActiveSelf);

        w.Data.playerLevel = 8;
        // The level-up call has to refresh the markers itself; UpdateCanvasTrackers is not called
        // again before the check.
        q.OnPlayerLevelUp();
        Assert.True(q.MainQuest3_Awaiting_FollowTarget.ActiveSelf);

        // Passing true hides the marks although no quest has changed, so the flag outranks the
        // quest states.
        q.UpdateCanvasTrackers(true);
        Assert.False(q.MainQuest3_Awaiting_FollowTarget.ActiveSelf);
        Assert.False(q.Table1CompletedFollowTarget.ActiveSelf);
    }

    [Fact]
    public void A_quest_button_shows_in_the_base_reacts_within_five_metres_and_opens_the_offer()
    {
        using var w = new QuestWorld(tutorialIndex: 9);
        w.Start([w.Quest("811", w.Kill(3))]);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 12f, -12f);
        cam.Transform.LookAt(Vector3.Zero);
        var view = QuestViewBuilder.Build(w.Data, null, null);
        view.targetCamera = cam;
        w.Quests.View = view;
        for (int i = 0; i < 4; i++)
        {
            view.pairs.Add(new NPCAndQuestButtonPair());
        }

        var pair = QuestViewBuilder.AddButton(view, w.Bartender.Transform, w.Bartender, QuestInteractAreaType.Bartender);
        // x = 6 and later x = 4 lie on either side of the five-metre reach. In the base the button
        // is visible at both, but takes clicks only at the nearer one.
        var hero = Hero(new Vector3(6f, 0f, 0f), inBase: true);
        w.H.StepFrames(30);

        Assert.True(pair.QuestButtonHolder!.GameObject.ActiveSelf);
        Assert.False(pair.QuestButton!.Interactable);
        hero.Transform.Position = new Vector3(4f, 0f, 0f);
        w.H.StepFrames(2);
        Assert.True(pair.QuestButton.Interactable);

        pair.QuestButton.Click();
        Assert.True(view.InteractPanelOpen);
        Assert.Equal("Quest 811", view.interactUIPanel!.QuestTitleText!.Text);
        Assert.Equal("ACCEPT", view.interactUIPanel.ButtonText!.Text);
        w.H.StepFrames(30);
        view.interactUIPanel.AcceptButton!.Click();
        // Accepting moves the offer to the active quests and sets the giver to InProgress.
        Assert.Single(w.Quests.activeQuests);
        Assert.Equal(NpcQuestState.InProgress, w.Bartender.npcQuestState);

        // Only the base flag changes here; the hero stays within reach, so hiding the button is
        // due to leaving the base.
        hero._InBase = false;
        w.H.StepFrames(40);
        Assert.False(pair.QuestButtonHolder.GameObject.ActiveSelf);
    }
}
