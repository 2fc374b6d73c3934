/*
 * Exercises the tutorial manager in a small world built from a saved index and a list of step
 * types, without the play scene. Step ids count from 1, so step n sits at index n - 1 of both the
 * assets and the manager's steps. Tests adjust assets and add markers first, then call Start,
 * which leaves the first step still waiting, or Run, which brings it up as current. They then fire
 * the manager's hooks and step time. The world records restored, started and ended steps and the
 * analytics events, which shows by which path a step was finished.
 */
using Engine.Core;
using Game.Progression;

namespace Game.Tests.Tutorial;

public sealed class TutorialControllerTests
{
    [Fact]
    public void A_saved_index_restores_the_done_steps_and_starts_the_next_a_second_later()
    {
        // Saved index 3 means steps 1 to 3 are done and step 4 is next.
        using var w = new TutorialWorld(3, TutorialType.None, TutorialType.None, TutorialType.None, TutorialType.JustLook, TutorialType.None).Start();
        Assert.Equal(new[] { 1, 2, 3 }, w.Restored);
        Assert.All(w.Manager._Tutorials.Take(3), t => Assert.False(t.GameObject.ActiveSelf));
        // The two waits bracket the one-second delay: nothing is current at 0.9 seconds, and step
        // 4 is at 1.1.
        w.Harness.StepSeconds(0.9f);
        Assert.Null(w.CurrentId);
        w.Harness.StepSeconds(0.2f);
        Assert.Equal(4, w.CurrentId);
        Assert.Equal(new[] { 4 }, w.Started);
    }

    [Theory]
    [InlineData(2, 3, 3, true)]  // the saved index + 1
    [InlineData(1, 3, 3, false)] // two above the saved index
    [InlineData(0, 3, 3, false)]
    [InlineData(0, 3, 0, true)]  // id 0 starts at any index
    public void A_step_activates_only_just_after_the_saved_index_or_with_id_0(int savedIndex, int step, int id, bool activates)
    {
        using var w = new TutorialWorld(savedIndex, TutorialType.None, TutorialType.None, TutorialType.None);
        // Set before Start, so the manager already works with the changed id when it restores and
        // chooses steps.
        w.Assets[step - 1].TutorialID = id;
        w.Start();
        var t = w.Manager._Tutorials[step - 1];
        // Called directly with no time stepped since Start, so the manager's own delayed start
        // cannot be what activates the step.
        t.ActivateTutorial();
        Assert.Equal(activates, t.IsActive);
    }

    /// <summary>
    /// The last column is the wait in seconds between the hook and the completion; 0 means the step
    /// is finished inside the call. UseJoystick appears twice because moving on foot and moving a
    /// vehicle both complete it.
    /// </summary>
    public static TheoryData<TutorialType, Action<TutorialManager>, float> Hooks => new()
    {
        { TutorialType.OnCompleteQuest, m => m.OnCompleteQuest(), 0f },
        { TutorialType.OnPlayerUpgradePanel, m => m.OnOpenPlayerUpgradePanel(), 0f },
        { TutorialType.OnWeaponUpgradePanel, m => m.OnOpenWeaponUpgradePanel(), 0f },
        { TutorialType.OnLevelUp, m => m.OnLevelUp(), 0f },
        { TutorialType.WaitEnemyFocusEnd, m => m.OnFocusEnemyEnd(), 0f },
        { TutorialType.FocusPlayerAndChangeWeapon, m => m.OnPlayerWeaponChangedForFirstTime(), 0f },
        { TutorialType.OnPassLevel3, m => m.OnPassLevel3(), 0f },
        { TutorialType.OnArriveDungeonLevel6, m => m.OnPassLevel6(), 0f },
        { TutorialType.OnMoveDungeon, m => m.OnMoveDungeon(), 0f },
        { TutorialType.UseJoystick, m => m.OnPlayerMoved(), 0.5f },
        { TutorialType.UseJoystick, m => m.OnVehicleMoved(), 0.5f },
        { TutorialType.CollectTillBagFull, m => m.OnCapacityFull(), 0.05f },
        { TutorialType.ReturnToHome, m => m.OnEnterPlayerBase(), 0.05f },
        { TutorialType.OnTakeQuest, m => m.OnOpenQuestPanel(), 0.05f },
        { TutorialType.OnEnterPlayerRoom, m => m.OnEnterPlayerRoom(), 0.05f },
        { TutorialType.OnEnterWeaponRoom, m => m.OnEnterWeaponRoom(), 0.05f },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void Each_hook_completes_its_own_step_at_once_or_after_its_delay(TutorialType type, Action<TutorialManager> hook, float delay)
    {
        using var w = new TutorialWorld(0, TutorialType.None, type, TutorialType.None).Run();

        // Another step type ignores the hook.
        hook(w.Manager);
        // Longer than the longest delay in the table, so a completion wrongly scheduled for step 1
        // would have fired by now.
        w.Harness.StepSeconds(0.7f);
        Assert.Equal(1, w.CurrentId);
        Assert.Empty(w.Ends);

        // Finishes step 1 directly, which puts the step under test in place. It also accounts for
        // one recorded end and one analytics event in the totals below.
        w.Manager.CompleteTutorial();
        Assert.Equal(2, w.CurrentId);
        hook(w.Manager);
        if (delay > 0f)
        {
            Assert.Equal(2, w.CurrentId);
            // Stops 0.02 seconds short of the delay and then goes 0.03 past it: for a delay of 0.5
            // the checks fall at 0.48 and 0.53.
            w.Harness.StepSeconds(delay - 0.02f);
            Assert.Equal(2, w.CurrentId);
            w.Harness.StepSeconds(0.05f);
        }

        Assert.Equal(3, w.CurrentId);
        Assert.Equal(2, w.Data.TutorialIndex);
        Assert.Equal(2, w.Ends.Count);

        // Only the immediate path reports to analytics.
        Assert.Equal(delay > 0f ? 1 : 2, w.StepCompleteEvents);
    }

    [Fact]
    public void The_marker_check_completes_the_step_of_the_markers_on_that_object_only()
    {
        using var w = new TutorialWorld(0, TutorialType.DropAsset, TutorialType.UnlockStation, TutorialType.None);
        var mine = w.Marker(1, "Zone");
        var later = w.Marker(2, "Pad");
        // An object without a marker, to show that a report from it is ignored.
        var bare = new GameObject("Bare");
        w.Run();
        w.Manager.CheckTutorialCompilation(bare.Transform, 0f);
        // This marker belongs to step 2, so reporting it during step 1 must neither complete step
        // 1 nor be remembered for later.
        w.Manager.CheckTutorialCompilation(later.Transform, 0f);
        w.Manager.CheckTutorialCompilation(null, 0f);
        Assert.Equal(1, w.CurrentId);
        w.Manager.CheckTutorialCompilation(mine.Transform, 0f);
        Assert.Equal(2, w.CurrentId);
        // With a delay of 0.3 the step is still current after 0.25 seconds and finished after
        // 0.35.
        w.Manager.CheckTutorialCompilation(later.Transform, 0.3f);
        w.Harness.StepSeconds(0.25f);
        Assert.Equal(2, w.CurrentId);
        w.Harness.StepSeconds(0.1f);
        Assert.Equal(3, w.CurrentId);
    }

    [Fact]
    public void A_counted_step_completes_on_its_last_report_and_each_report_is_progress()
    {
        using var w = new TutorialWorld(0, TutorialType.CollectAsset, TutorialType.None);
        // Three reports are needed, so the first two only raise the counter and refresh the text.
        w.Assets[0].CollectDropCounter = 3;
        var pile = w.Marker(1, "Pile");
        w.Run();
        w.Manager.CheckTutorialCompilation(pile.Transform, 0f);
        w.Manager.CheckTutorialCompilation(pile.Transform, 0f);
        Assert.Equal(1, w.CurrentId);
        Assert.Equal(2, w.Manager.CurrentTutorial!._Counter);
        Assert.Equal("Do it 2/3", w.View._DescriptionText!.Text);
        // Each report raises an end event, but the saved index stays at 0 until the last one, so
        // an end event alone does not mean that the step is done.
        Assert.Equal(2, w.Ends.Count);
        Assert.Equal(0, w.Data.TutorialIndex);
        w.Manager.CheckTutorialCompilation(pile.Transform, 0f);
        Assert.Equal(2, w.CurrentId);
        Assert.Equal(1, w.Data.TutorialIndex);
        Assert.Equal(3, w.StepCompleteEvents);
    }

    [Fact]
    public void Moving_twice_completes_a_joystick_step_once_half_a_second_after_the_first_move()
    {
        using var w = new TutorialWorld(0, TutorialType.UseJoystick, TutorialType.UseJoystick, TutorialType.None).Run();
        w.Manager.OnPlayerMoved();
        w.Harness.StepSeconds(0.3f);
        w.Manager.OnPlayerMoved();
        // Now 0.55 seconds after the first move but only 0.25 after the second, so the second move
        // has not restarted the wait.
        w.Harness.StepSeconds(0.25f);
        Assert.Equal(2, w.CurrentId);
        Assert.Equal(1, w.Data.TutorialIndex);
        Assert.Single(w.Ends);
    }

    [Fact]
    public void A_delayed_completion_finishes_only_the_step_that_asked_for_it()
    {
        using var w = new TutorialWorld(0, TutorialType.ReturnToHome, TutorialType.OnLevelUp, TutorialType.None).Run();
        // Schedules the completion of step 1 a moment later, and the direct call below finishes
        // that step before the wait is over.
        w.Manager.OnEnterPlayerBase();

        // The step is finished another way before the wait is over; the next step must not be skipped.
        w.Manager.CompleteTutorial();
        Assert.Equal(2, w.CurrentId);
        w.Harness.StepSeconds(0.2f);
        Assert.Equal(2, w.CurrentId);
        Assert.Equal(1, w.Data.TutorialIndex);
        // No wait is left pending, so later hooks start from a clean state.
        Assert.False(w.Manager.InvokeActive);
    }

    [Fact]
    public void A_look_step_holds_the_hole_open_for_its_look_time_then_completes()
    {
        using var w = new TutorialWorld(0, TutorialType.JustLook, TutorialType.None);
        // At 1.2 seconds the hole is still held at full size, and at 1.6 the look time of 1.5 has
        // run out and the next step is current.
        w.Assets[0].LookSeconds = 1.5f;
        w.Assets[0].FocusMainTargetOnUI = true;
        var canvas = Engine.UI.Canvas.Create("Hud");
        var (_, marker) = w.UiButton(1, canvas);
        w.Run();
        w.Harness.StepSeconds(1.2f);
        Assert.True(w.View.IsWaiting);
        Assert.Equal(w.View._MaxCutoutSize, w.View.CutoutSize);
        Assert.Equal(1, w.CurrentId);
        w.Harness.StepSeconds(0.4f);
        Assert.False(w.View.IsWaiting);
        Assert.Equal(2, w.CurrentId);
        // A look step finishes through its timer and, like the delayed hooks, sends no analytics
        // event.
        Assert.Equal(0, w.StepCompleteEvents);
        // Step 2 comes up before the overlay has closed, so the view gets another second before
        // its size, alpha, blocker and targets are checked.
        w.Harness.StepSeconds(1f);
        Assert.Equal(0f, w.View.CutoutSize);
        Assert.Equal(0f, w.View.OverlayAlpha);
        Assert.False(w.View._Blocker!.GameObject.ActiveSelf);
        Assert.Empty(w.View.CurrentTargets);
        GC.KeepAlive(marker);
    }

    [Fact]
    public void After_the_last_step_nothing_is_current_texts_hide_and_hooks_report_nothing()
    {
        // A single step, so completing it leaves the manager with no current one.
        using var w = new TutorialWorld(0, TutorialType.OnLevelUp).Run();
        w.Manager.OnLevelUp();
        Assert.Null(w.Manager.CurrentTutorial);
        // Either a hidden header or an empty one is accepted; only visible text fails.
        Assert.False(w.View._HeaderText!.GameObject.ActiveSelf && w.View._HeaderText.Text.Length > 0);
        // With no current step both calls must do nothing, so the counts below stay at the one
        // real completion.
        w.Manager.OnLevelUp();
        w.Manager.CompleteTutorial();
        Assert.Single(w.Ends);
        Assert.Equal(1, w.StepCompleteEvents);
        Assert.Equal(1, w.Data.TutorialIndex);
    }

    [Fact]
    public void The_saved_index_never_goes_back()
    {
        using var w = new TutorialWorld(0, TutorialType.None, TutorialType.None).Run();
        w.Data.TutorialIndex = 7;
        // Reports the end of step 2 while the save already stands at 7; the higher value must
        // stay.
        w.Manager.SaveTutorialEnd(2);
        Assert.Equal(7, w.Data.TutorialIndex);
    }

    [Fact]
    public void Markers_apply_their_start_and_end_types_and_the_main_target_is_the_marked_object()
    {
        using var w = new TutorialWorld(0, TutorialType.OpenGate, TutorialType.None);
        var gate = w.Marker(1, "Gate");
        // The first type is applied when the step starts and the second when it ends.
        var wall = w.Marker(1, "Wall", TutorialTargetType.ActivationTarget, TutorialTargetType.DeactivationTarget);
        // Hidden beforehand, so that finding it active after Run shows that the start type was
        // applied, even to an inactive object.
        wall.GameObject.SetActive(false);
        var sign = w.Marker(1, "Sign", TutorialTargetType.DisableTarget, TutorialTargetType.EnableTarget);
        // DisableTarget and EnableTarget act on the renderer here, while the marker component
        // itself stays enabled, as the last check shows.
        var light = sign.GameObject.AddComponent<Engine.Rendering.MeshRenderer>();
        w.Run();
        Assert.True(wall.GameObject.ActiveSelf);
        Assert.False(light.Enabled);
        // The gate's marker keeps the default types, which makes its object both the main target
        // and the camera target.
        Assert.Same(gate.Transform, w.Manager.CurrentTutorial!.CurrentMainTarget);
        Assert.Same(gate.Transform, w.Manager.CurrentTutorial.CurrentCameraTarget);
        w.Manager.CheckTutorialCompilation(gate.Transform, 0f);
        Assert.False(wall.GameObject.ActiveSelf);
        Assert.True(light.Enabled);
        Assert.True(sign.Enabled);
    }

    [Fact]
    public void A_second_controller_removes_itself()
    {
        using var w = new TutorialWorld(0, TutorialType.None).Run();
        var other = new GameObject("Again").AddComponent<TutorialManager>();
        // The extra controller is gone after a frame, and the first must still be the shared
        // instance.
        w.Harness.StepFrames(1);
        Assert.Same(w.Manager, TutorialManager.Instance);
        Assert.False(other.Exists());
    }

    [Fact]
    public void The_next_step_starts_before_the_finished_step_reports_its_end()
    {
        using var w = new TutorialWorld(0, TutorialType.OnLevelUp, TutorialType.None).Run();
        // Listeners on both steps write to one list, so the list shows the order in which the two
        // events were raised within a single call.
        var order = new List<string>();
        w.Manager._Tutorials[0]._ActionsWhenTutorialIsCompleted.AddListener(() => order.Add("end 1"));
        w.Manager._Tutorials[1]._ActionsWhenTutorialStarted.AddListener(() => order.Add("start 2"));
        w.Manager.OnLevelUp();
        Assert.Equal(new[] { "start 2", "end 1" }, order);
    }

    [Fact]
    public void A_money_step_holds_its_texts_until_the_wallet_covers_the_amount()
    {
        using var w = new TutorialWorld(0, TutorialType.UnlockStation);
        // The step starts at once, but its header stays hidden until the wallet holds 50; the 60
        // added below cover that.
        w.Assets[0].RequiredMoneyToTriggerText = 50f;
        int reached = 0;
        // The listener is attached before Run so that no event can be missed, and passing true
        // finds the step even on an inactive object. The type is qualified because plain Tutorial
        // would mean this test namespace.
        var step = w.Manager.GetComponentsInChildren<Progression.Tutorial>(true)[0];
        step._OnMoneyReachedDesiredAmount.AddListener(() => reached++);
        w.Run();
        Assert.False(w.View._HeaderText!.GameObject.ActiveSelf);
        w.Data.AddCurrency(Game.Core.CurrencyType.Money, 60);
        w.Harness.StepFrames(3);
        Assert.Equal("Step 1", w.View._HeaderText.Text);
        Assert.True(w.View._HeaderText.GameObject.ActiveSelf);
        // Several frames have passed with enough money, so a count of 1 shows that the event is
        // raised once and not on each check.
        Assert.Equal(1, reached);
    }

    /// <summary>
    /// The flag has to match the step type: a pre-complete step needs true and a complete step
    /// needs false. In the other two rows the path reaches its objective, yet the step stays
    /// current.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.OnPreCompleteGuide, true, true)]
    [InlineData(TutorialType.OnPreCompleteGuide, false, false)]
    [InlineData(TutorialType.OnCompleteGuide, false, true)]
    [InlineData(TutorialType.OnCompleteGuide, true, false)]
    public void A_guide_step_completes_once_a_saved_path_reached_its_objective(TutorialType type, bool preComplete, bool completes)
    {
        using var w = new TutorialWorld(0, type, TutorialType.None);
        w.Assets[0].RequiredCompletedGuide = "kill_boars";
        w.Data.activePaths.Add(new GuidePathRuntime { pathID = "first", currentQuestIndex = 1 });
        // Places the guide at index 2 of the path named first and returns -1 for any other pair,
        // which stands for not found.
        w.Manager.GuideObjectiveIndex = (path, guide) => path.pathID == "first" && guide == "kill_boars" ? 2 : -1;
        w.Run();
        // The path is at quest 1, short of the objective at 2, so no row may complete here.
        w.Manager.OnCompleteGuide(null, preComplete);
        Assert.Equal(1, w.CurrentId);
        // The path now stands at the objective, so the same call completes the step in the rows
        // whose flag matches.
        w.Data.activePaths[0].currentQuestIndex = 2;
        w.Manager.OnCompleteGuide(null, preComplete);
        Assert.Equal(completes ? 2 : 1, w.CurrentId);
    }
}
