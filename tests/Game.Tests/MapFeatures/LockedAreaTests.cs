/*
 * Tests a zone that fills while the hero stands in it and then opens the objects it guards. Zone
 * builds the trigger, panel, ring and guarded objects, wires them to a LockedArea and places the
 * hero outside; playerLevel is set on the shared data beforehand. The tests move the hero in and
 * out, step time, and follow currentFillValue, IsOpening, the guarded objects and the purchase
 * event. The expected times come from the fill curve, so several tests choose a small step or a
 * small maximum.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Base;
using Game.Base.Map;
using Game.Core;
using Game.Tests.Base;

namespace Game.Tests.MapFeatures;

public sealed class LockedAreaTests : IDisposable
{
    private readonly BaseTestScene s = new();

    /// <summary>
    /// Code that asks the ServiceLocator for the game data thus gets the same object whose level
    /// the tests change.
    /// </summary>
    public LockedAreaTests() => ServiceLocator.RegisterService(s.Data);

    public void Dispose() => s.Dispose();

    private (LockedArea Area, List<GameObject> Guarded, List<float> Bought) Zone(int objects = 3, bool wait = true, float max = 3f)
    {
        var root = new GameObject("Zone");
        // Kept inactive while the parts are wired, so they come to life with all references set
        // when the root is activated below.
        root.SetActive(false);
        var trigger = GameObject.Create("Entrance", root.Transform, Vector3.Zero);
        var box = trigger.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = new Vector3(3f, 2f, 3f);
        box.IsTrigger = true;
        var entrance = trigger.AddComponent<Entrance>();
        // The mask lets through layer 9 alone, so the hero has to be on that layer to be noticed.
        entrance.Layers = 1 << 9;
        var panel = GameObject.Create("Panel", root.Transform, Vector3.Zero);
        var ring = panel.AddComponent<MeshRenderer>();
        ring.Materials.Add(new Material("Ring", Color.White));
        var area = root.AddComponent<LockedArea>();
        area.entrance = entrance;
        area.areaCollider = trigger;
        area.areaGui = panel;
        area.fillRenderer = ring;
        area.maxFillValue = max;
        area.waitBetweenOpenups = wait;
        var guarded = new List<GameObject>();
        for (int i = 0; i < objects; i++)
        {
            var g = new GameObject("Guarded" + i);
            g.Transform.Position = new Vector3(10f + i, 0f, 0f);
            // Guarded objects start switched off, so ActiveSelf tells whether the zone has opened
            // them.
            g.SetActive(false);
            guarded.Add(g);
            area.objectsToOpen.Add(g);
        }

        var bought = new List<float>();
        area.onAreaBought = () => bought.Add(Time.Now);
        root.SetActive(true);
        // The trigger reaches 1.5 from the centre, so x = 6 is well outside and nothing fills
        // until a test moves the hero.
        s.MakeHero(new Vector3(6f, 0f, 0f));
        s.Harness.StepFrames(2);
        return (area, guarded, bought);
    }

    [Fact]
    public void Below_the_level_nothing_grows_and_reaching_it_while_standing_starts_the_fill_at_once()
    {
        s.Data.playerLevel = 1;
        var (area, _, _) = Zone();
        s.WalkTo(Vector3.Zero);
        s.Harness.StepSeconds(2f);
        Assert.Equal(0f, area.currentFillValue);

        // The hero is already inside and causes no new entry, so the zone has to notice the level
        // while he stands there.
        s.Data.playerLevel = 2;
        s.Harness.StepFrames(3);
        Assert.True(area.currentFillValue > 0f);
        // The ring's material receives the raw fill value, not a fraction of the maximum.
        Assert.Equal(area.currentFillValue, area.fillRenderer!.Material!.GetFloat(PadFillView.FillAmountName), 4);
    }

    [Fact]
    public void An_empty_zone_fills_in_five_thirds_of_its_maximum_with_the_linear_curve()
    {
        s.Data.playerLevel = 2;
        var (area, _, _) = Zone(max: 3f);
        // Small steps keep the summed curve close to the exact integral that the expected values
        // come from.
        s.Harness.Step = 0.01f;
        // Placed directly instead of walked, so the timing starts close to the moment of entry.
        s.Hero!.Transform.Position = Vector3.Zero;
        Assert.True(s.Harness.StepUntil(() => area.currentFillValue > 0f, 20));
        float before = area.currentFillValue;

        // In the first maximum of seconds the ring gains (t / max)^2 per second: a third of the maximum.
        s.Harness.StepSeconds(3f);
        Assert.Equal(1f, area.currentFillValue - before, 1);
        // After the first 3 s the rate stays at 1 per second, so the remaining 2 take 2 s and the
        // total is 5 s, or 5/3 of 3. This step ends at 4.9 s, the next at 5.1 s.
        s.Harness.StepSeconds(1.9f);
        Assert.True(area.currentFillValue < 3f);
        s.Harness.StepSeconds(0.2f);
        // Exactly the maximum: the value is capped, not left to overshoot by part of a step.
        Assert.Equal(3f, area.currentFillValue);
        Assert.True(area.IsOpening);
    }

    [Fact]
    public void Leaving_keeps_the_fill_and_coming_back_starts_the_curve_again()
    {
        s.Data.playerLevel = 2;
        var (area, _, _) = Zone(max: 3f);
        s.Harness.Step = 0.01f;
        s.WalkTo(Vector3.Zero);
        s.Harness.StepSeconds(3f);
        s.WalkTo(new Vector3(6f, 0f, 0f));
        // Read after the walk, because the ring keeps growing until the hero has left the trigger.
        float kept = area.currentFillValue;
        Assert.True(kept > 1f);
        s.Harness.StepSeconds(1f);
        Assert.Equal(kept, area.currentFillValue);

        s.WalkTo(Vector3.Zero);
        float back = area.currentFillValue;
        // At the full rate of 1 per second this would add 0.5, ten times the bound below.
        s.Harness.StepSeconds(0.5f);

        // Slow again: about (0.5 / 3)^3 * 3 / 3 gained in the first half second, far less than a full rate would give.
        Assert.InRange(area.currentFillValue - back, 0f, 0.05f);
    }

    [Fact]
    public void Opening_switches_the_panel_off_pops_the_objects_in_half_a_second_apart_raises_the_event_and_shrinks_away()
    {
        s.Data.playerLevel = 2;
        var (area, guarded, bought) = Zone(max: 0.3f);
        s.WalkTo(Vector3.Zero);
        Assert.True(s.Harness.StepUntil(() => area.IsOpening, 200));
        Assert.False(area.areaGui!.ActiveSelf);
        Assert.False(area.areaCollider!.ActiveSelf);
        float t0 = Time.Now;
        var opened = new float?[guarded.Count];
        Assert.True(s.Harness.StepUntil(
            () =>
            {
                for (int i = 0; i < guarded.Count; i++)
                {
                    // Keeps the first time each object was seen active; while it is inactive the
                    // slot stays null and is tried again next frame. Times are thus as coarse as a
                    // frame, which the window of 0.49 to 0.56 allows for.
                    opened[i] ??= guarded[i].ActiveSelf ? Time.Now - t0 : null;
                }

                return bought.Count > 0;
            },
            400));
        Assert.All(opened, o => Assert.NotNull(o));
        Assert.InRange(opened[1]!.Value - opened[0]!.Value, 0.49f, 0.56f);
        Assert.InRange(opened[2]!.Value - opened[1]!.Value, 0.49f, 0.56f);
        Assert.Single(bought);
        // The zone switches itself off after shrinking, which comes after the purchase event.
        s.Harness.StepSeconds(0.6f);
        Assert.False(area.GameObject.ActiveSelf);
        Assert.All(guarded, g => Assert.Equal(1f, g.Transform.LocalScale.X, 2));
    }

    [Fact]
    public void Without_waits_the_objects_open_one_per_frame_and_an_empty_zone_is_bought_on_the_first_frame()
    {
        s.Data.playerLevel = 2;
        var (area, guarded, bought) = Zone(wait: false, max: 0.3f);
        s.WalkTo(Vector3.Zero);
        Assert.True(s.Harness.StepUntil(() => area.IsOpening, 200));
        // Some objects may already be open in the frame that starts the opening, so the next frame
        // is compared with this count.
        int opened = guarded.Count(g => g.ActiveSelf);
        s.Harness.StepFrames(1);
        Assert.Equal(opened + 1, guarded.Count(g => g.ActiveSelf));
        s.Harness.StepFrames(3);
        Assert.Single(bought);

        area.objectsToOpen.Clear();
        // With no objects there is nothing to wait for, so the event is raised inside
        // StartRoutine, before any frame is stepped. The count is 2 because the first opening
        // already added one.
        var routine = area.StartRoutine(area.OpenAreas());
        Assert.Equal(2, bought.Count);
        _ = routine;
    }

    [Fact]
    public void Leaving_during_the_opening_lets_the_opening_finish()
    {
        s.Data.playerLevel = 2;
        var (area, guarded, bought) = Zone(max: 0.3f);
        s.WalkTo(Vector3.Zero);
        Assert.True(s.Harness.StepUntil(() => area.IsOpening, 200));

        // The trigger is off once the opening starts; the hero leaving is reported as the entrance would.
        area.TriggerAreaExited(s.Hero!);
        // Long enough for two gaps of half a second and the shrinking that follows.
        s.Harness.StepSeconds(3f);
        Assert.All(guarded, g => Assert.True(g.ActiveSelf));
        Assert.Single(bought);
        Assert.False(area.GameObject.ActiveSelf);
    }
}
