/*
 * Runs a convertor that turns logs from an input area into planks in an output area, and checks
 * its timing and who may keep it going. Make wires the component, a worker or the hero is brought
 * to it, and the harness steps time while tests read CurrentStep, _CurrentWorkers and
 * _CurrentProgress. The worker list is the gate: unless the convertor is automatic, the steps
 * advance only while someone is on it. Workers are announced by calling OnWorkerArrived, whereas
 * the hero gets in through the entrance trigger.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Base;
using Game.Core;
using Game.Production;

namespace Game.Tests.Production;

public sealed class ConvertorTests : IDisposable
{
    private readonly ProductionWorld w = new();
    private readonly ItemDataSO log;
    private readonly ItemDataSO plank;

    public ConvertorTests()
    {
        log = w.Item();
        plank = w.Item();
        // The pool has to exist before Make fills the input area, which is why the constructor
        // sets it up.
        w.MakePooler((log, 10), (plank, 10));
    }

    public void Dispose() => w.Dispose();

    private ConvertorBehaviour Make(int logs, int outputCapacity = 10, bool auto = false)
    {
        var input = w.Area(log, new Vector3(-3f, 0f, 0f), 10);
        var output = w.Area(plank, new Vector3(3f, 0f, 0f), outputCapacity);
        w.Fill(input, logs);
        var go = new GameObject("Convertor");
        // Kept inactive until all fields are set, because waking already acts on them: an
        // automatic convertor shuts its entrance at that moment.
        go.SetActive(false);
        var c = go.AddComponent<ConvertorBehaviour>();
        c._DropStackArea = input;
        c._PickupStackArea = output;
        c._Drop_Pos_Tween = ProductionWorld.Tween(0.5f, 0.5f);
        c._Start_to_Process_Tween = ProductionWorld.Tween(0.5f, 0.5f);
        c._Process_to_End_Tween = ProductionWorld.Tween(0.5f, 0.5f);
        c._ProcessInSeconds = 2f;
        c._DelayBetweenProcessesInSeconds = 1f;
        c._AutoProcess = auto;
        c._Convert_Start_Pos = GameObject.Create("Start", go.Transform, new Vector3(-0.7f, 1f, 0f)).Transform;
        c._Convert_Process_Pos = GameObject.Create("Process", go.Transform, new Vector3(0f, 1f, 0f)).Transform;
        c._Convert_End_Pos = GameObject.Create("End", go.Transform, new Vector3(0.7f, 1f, 0f)).Transform;
        var entrance = GameObject.Create("Entrance", go.Transform, new Vector3(0f, 0f, -1.4f));
        var box = entrance.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With the entrance at z = -1.4, this box covers x from -0.7 to 0.7 and z from -2.0 to
        // -0.8. A hero at (0, 0, -1.4) is inside and one at z = -8 is far out.
        box.Size = new Vector3(1.4f, 2f, 1.2f);
        box.Center = new Vector3(0f, 1f, 0f);
        c._ProcessEntrance = entrance.AddComponent<Entrance>();
        // Layers is a bit mask, so the layer number is shifted into place; only the Player layer
        // is let in.
        c._ProcessEntrance.Layers = 1 << GameLayers.Player;
        go.SetActive(true);
        return c;
    }

    private WorkerAI Worker(Vector3 at)
    {
        var ai = w.Worker(at);
        // Lets the worker run a few frames before it is handed to a convertor.
        w.Harness.StepSeconds(0.15f);
        return ai;
    }

    [Fact]
    public void One_conversion_runs_its_five_steps_on_the_set_times_then_pauses()
    {
        var c = Make(logs: 2);
        var ai = Worker(new Vector3(0f, 0f, -1.4f));
        var start = Time.Now;
        c.OnWorkerArrived(ai);
        var changes = new List<(ConvertStep Step, float At)>();
        var last = c.CurrentStep;
        // Looks at the step after each frame and notes a change with the time since the worker was
        // announced.
        w.Harness.StepUntil(() =>
        {
            if (c.CurrentStep != last)
            {
                last = c.CurrentStep;
                changes.Add((last, Time.Now - start));
            }

            // Six changes are the five of one conversion plus the start of the next, which is why
            // this test needs two logs.
            return changes.Count >= 6;
        }, 600);

        Assert.Equal(new[] { ConvertStep.MovingToStart, ConvertStep.MovingToProcess, ConvertStep.Processing, ConvertStep.GoingToStack, ConvertStep.Idle, ConvertStep.MovingToStart }, changes.Select(x => x.Step));
        float frame = w.Harness.Step;
        // Each move takes 0.55 s, processing 2 s and the pause 1 s: 0.55 + 0.55 = 1.1, + 2 = 3.1,
        // + 0.55 = 3.65, + 1 = 4.65.
        float[] expected = [0f, 0.55f, 1.1f, 3.1f, 3.65f, 4.65f];
        for (int i = 0; i < expected.Length; i++)
        {
            // A step may begin late but never early. Each change can add a frame of delay, so the
            // allowance grows from two frames for the first entry to seven for the last.
            Assert.InRange(changes[i].At, expected[i], expected[i] + ((i + 2) * frame) + 0.001f);
        }

        Assert.Single(c.GetPickupStackArea()!._Items);
        Assert.Equal(1, w.LogCount("Current worker count: 1"));
    }

    [Fact]
    public void A_worker_arriving_twice_is_listed_once_and_the_process_end_sends_it_off()
    {
        var c = Make(logs: 1);
        var ai = Worker(new Vector3(0f, 0f, -1.4f));
        c.OnWorkerArrived(ai);
        c.OnWorkerArrived(ai);
        Assert.Single(c._CurrentWorkers);
        // Being ready means having a free place: false while the worker is listed, and true again
        // below although no logs are left.
        Assert.False(c.IsReady());

        // Longer than the 3.65 s of one conversion, so the plank is stacked and the worker
        // released.
        w.Harness.StepSeconds(4f);

        Assert.Empty(c._CurrentWorkers);
        Assert.True(c.IsReady());
        Assert.True(c.IsEmpty());
        Assert.Single(c.GetPickupStackArea()!._Items);
        // The worker's own completion is a delayed call, still pending at this point.
        Assert.True(ai.IsInvoking("DelayedComplete"));
    }

    [Fact]
    public void A_convertor_nobody_works_at_freezes_in_its_step_and_resumes_when_someone_returns()
    {
        var c = Make(logs: 3);
        var ai = Worker(new Vector3(0f, 0f, -1.4f));
        c.OnWorkerArrived(ai);
        // Falls between 1.1 s and 3.1 s, when processing is under way.
        w.Harness.StepSeconds(1.5f);
        Assert.Equal(ConvertStep.Processing, c.CurrentStep);

        // Empties the list directly, which takes the worker away without ending the step.
        c._CurrentWorkers.Clear();
        w.Harness.StepSeconds(5f);
        Assert.Equal(ConvertStep.Processing, c.CurrentStep);
        Assert.Empty(c.GetPickupStackArea()!._Items);

        c.OnWorkerArrived(ai);
        // Even a full 2 s of processing plus the 0.55 s move fits into 3 s, while a second plank
        // does not.
        w.Harness.StepSeconds(3f);
        Assert.Single(c.GetPickupStackArea()!._Items);
    }

    [Fact]
    public void An_automatic_convertor_runs_alone_and_shuts_its_entrance()
    {
        var c = Make(logs: 2, auto: true);
        Assert.False(c._ProcessEntrance!.GameObject.ActiveSelf);
        Assert.False(c.IsReady());

        // Two conversions with one pause end at about 4.65 + 3.65 = 8.3 s.
        w.Harness.StepSeconds(9f);

        Assert.Equal(2, c.GetPickupStackArea()!.GetItemCount());
        Assert.True(c.IsEmpty());
    }

    [Fact]
    public void The_hero_must_stand_still_through_the_fill_before_the_convertor_runs()
    {
        var c = Make(logs: 2);
        var hero = w.MakeHero(new Vector3(0f, 0f, -8f));
        w.Harness.StepFrames(2);
        // A nonzero move marks the hero as walking, so the fill must stay at 0 although the hero
        // is inside and already listed.
        w.HeroInput!.move = new Vector2(0f, 1f);
        hero.Transform.Position = new Vector3(0f, 0f, -1.4f);
        w.Harness.StepSeconds(1f);

        Assert.True(c.PlayerIn);
        Assert.Contains(hero, c._CurrentWorkers);
        Assert.Equal(0f, c._CurrentProgress, 3);
        Assert.Equal(ConvertStep.Idle, c.CurrentStep);

        w.HeroInput.move = Vector2.Zero;
        w.Harness.StepSeconds(0.2f);
        // Standing still fills the progress gradually: partly after 0.2 s, completely by 0.5 s,
        // and the first step starts only then.
        Assert.InRange(c._CurrentProgress, 0.3f, 0.95f);
        Assert.Equal(ConvertStep.Idle, c.CurrentStep);
        w.Harness.StepSeconds(0.3f);
        Assert.Equal(1f, c._CurrentProgress);
        Assert.NotEqual(ConvertStep.Idle, c.CurrentStep);

        w.Harness.StepSeconds(9f);
        Assert.Equal(2, c.GetPickupStackArea()!.GetItemCount());
        // Unlike a worker, the hero is not sent off when a process ends and stays listed through
        // both conversions.
        Assert.Contains(hero, c._CurrentWorkers);
    }

    [Fact]
    public void The_hero_walking_in_stops_the_workers_and_walking_out_leaves_the_list_empty_and_the_fill_reset()
    {
        var c = Make(logs: 5);
        var a = Worker(new Vector3(-0.5f, 0f, -1.4f));
        var b = Worker(new Vector3(0.5f, 0f, -1.4f));
        c.OnWorkerArrived(a);
        // Added straight to the list so that the hero's entry has two workers to dismiss, one of
        // them never announced.
        c._CurrentWorkers.Add(b);
        w.Harness.StepSeconds(1.5f);
        var hero = w.MakeHero(new Vector3(0f, 0f, -8f));
        w.Harness.StepFrames(2);

        hero.Transform.Position = new Vector3(0f, 0f, -1.4f);
        // Long enough for the trigger to notice the hero and for the fill to complete.
        w.Harness.StepSeconds(0.6f);
        Assert.Equal(new IWorker[] { hero }, c._CurrentWorkers);
        Assert.True(a.IsInvoking("DelayedComplete"));
        Assert.True(b.IsInvoking("DelayedComplete"));
        Assert.Equal(1f, c._CurrentProgress);

        hero.Transform.Position = new Vector3(0f, 0f, -8f);
        // Stepping out of the box must undo everything the entry set: the list, the PlayerIn flag
        // and the fill.
        w.Harness.StepSeconds(0.2f);
        Assert.Empty(c._CurrentWorkers);
        Assert.False(c.PlayerIn);
        Assert.Equal(0f, c._CurrentProgress);
    }
}
