/*
 * Checks the step list that the play scene builds, then plays its opening with a dragged pointer,
 * and last resumes a save from partway through. Steps are looked up by name through
 * WalkthroughSteps.Id, so the tests do not depend on their numbers. Timing matters in the last
 * two: a step can be current for a while before it is active, so they step the clock before
 * reading it.
 */
using System.Numerics;
using Engine.UI.Testing;
using Game.Progression;
using Game.Tests.Tutorial;

namespace Game.Tests.Slice;

/// <summary>The authored walkthrough in the play scene: its list, its first steps under a thumb, and a restart mid-way.</summary>
public sealed class TutorialInPlaySceneTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new object for each test, so each one gets its own world and save
    /// folder from this field.
    /// </summary>
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_play_scene_runs_the_authored_walkthrough_and_the_validator_finds_it_sound()
    {
        var s = h.Load();
        var tutorial = s.Tutorial!;
        Assert.Same(TutorialManager.Instance, tutorial);
        Assert.InRange(tutorial._Tutorials.Count, 30, 60);
        Assert.Equal(WalkthroughSteps.Count, tutorial._Tutorials.Count);
        // Ids must run 1, 2, 3 and so on in list order, with no gap or repeat; TutorialIndex in
        // the save refers to steps by these ids.
        Assert.Equal(Enumerable.Range(1, tutorial._Tutorials.Count), tutorial._Tutorials.Select(t => t.TutorialID));
        Assert.Empty(TutorialStepValidator.Validate(tutorial));

        // Every step that points somewhere has its marker in the scene.
        var markers = new List<TutorialTarget>();
        // Inactive objects are searched too, since a marker may sit in a room that is still
        // closed.
        h.World.ActiveScene.FindComponents(markers, includeInactive: true);
        foreach (var step in tutorial._Tutorials)
        {
            var data = step._TutorialData!;
            // A step needs a marker if it shows an arrow, moves the camera or focuses on the UI,
            // and also if its type is collecting or dropping an asset, even with those three flags
            // off.
            bool points = data.IsArrowEnabled || data.IsCameraEnabled || data.FocusMainTargetOnUI || data.Type is TutorialType.CollectAsset or TutorialType.DropAsset;
            if (points)
            {
                Assert.True(markers.Exists(m => ReferenceEquals(m.TutorialData, data)), $"step {step.GameObject.Name} has no marker");
            }
        }

        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_new_game_welcomes_the_player_a_second_in_then_a_drag_of_the_stick_completes_the_move_step()
    {
        var s = h.Load();
        var tutorial = s.Tutorial!;
        var ends = new List<int>();
        // A null tutorial is noted as 0, which no step has as its id, so it would break the
        // comparison with the Welcome id below.
        TutorialManager.OnEndTutorial += t => ends.Add(t?.TutorialID ?? 0);
        // At 0.8 s the step is chosen but still waiting; 0.4 s more makes 1.2 s, past the
        // one-second delay.
        h.Harness.StepSeconds(0.8f);
        Assert.Equal(WalkthroughSteps.Id("Welcome"), tutorial.CurrentTutorial!.TutorialID);
        Assert.False(tutorial.CurrentTutorial.IsActive);
        h.Harness.StepSeconds(0.4f);
        Assert.True(tutorial.CurrentTutorial.IsActive);
        Assert.Equal("Welcome, hero!", s.TutorialView!._HeaderText!.Text);

        // No input is given here, so Welcome has to finish by itself within 300 frames.
        Assert.True(h.Harness.StepUntil(() => tutorial.CurrentTutorial?.TutorialID == WalkthroughSteps.Id("Move"), 60 * 5));
        Assert.Equal([WalkthroughSteps.Id("Welcome")], ends);
        Assert.Equal("Hold and drag anywhere on the screen to walk.", s.TutorialView._DescriptionText!.Text);

        var size = h.World.Platform.Input.ScreenSize;
        // The pointer stays down after the drag, which holds the stick for another 0.6 s; it is
        // let go only by the PointerDown line.
        h.Harness.Drag(size * 0.5f, (size * 0.5f) + new Vector2(0f, -120f), frames: 20, release: false);
        h.Harness.StepSeconds(0.6f);
        h.Harness.Pointer().PointerDown = false;
        h.Harness.StepFrames(2);
        Assert.Equal(WalkthroughSteps.Id("Move"), s.Data.TutorialIndex);
        Assert.Equal(WalkthroughSteps.Id("TakeSword"), tutorial.CurrentTutorial!.TutorialID);

        // Both finished through the delayed path, which sends no analytics event.
        Assert.DoesNotContain(h.Harness.Analytics.Events, e => e.Name == "tutorial_step_complete");
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_restart_after_the_upgrade_rooms_step_opens_the_room_and_continues_with_the_next_step()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        // The save must be on disk before Load. With the doubled dollar sign, single braces are
        // plain JSON and double braces insert the id.
        File.WriteAllText(h.SaveFile, $$"""{ "TutorialIndex": {{WalkthroughSteps.Id("PlayerRoom")}} }""");
        var s = h.Load();
        // The room's step is already finished in this save and is not played again, so the pad has
        // to be opened from the saved index.
        Assert.True(s.PlayerRoomPad!.GameObject.ActiveInHierarchy, "the room opens with its step");
        Assert.False(s.ForgePad!.GameObject.ActiveInHierarchy, "the forge waits for its own step");
        Assert.False(s.DungeonPad!.GameObject.ActiveInHierarchy);
        h.Harness.StepSeconds(1.2f);
        var step = s.Tutorial!.CurrentTutorial!;
        Assert.Equal(WalkthroughSteps.Id("PlayerUpgradeInfo"), step.TutorialID);
        // The step and the navigator must both point at the pad's own transform, not merely at the
        // same position.
        Assert.Same(s.PlayerRoomPad.Transform, step.CurrentMainTarget);
        Assert.Same(s.PlayerRoomPad.Transform, Game.Progression.Navigation.Navigator.CurrentTarget);
        Assert.Empty(h.Errors());
    }
}
