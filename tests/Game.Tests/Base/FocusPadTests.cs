/*
 * Tests a pad that turns the camera to a focus point once the hero has stood on it for a while.
 * Scene builds the tutorial, focus, pad, joystick and hero with its camera rig, and Walk moves the
 * hero in small steps with a frame after each. The tests follow the cycle from there: charge,
 * focus with joystick and entrance collider off, release, and a new entry only after the hero has
 * stepped away.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Base;
using Game.Core;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Scenes.Templates;
using Game.Tests.Player;

namespace Game.Tests.Base;

public sealed class FocusPadTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    private (HeroParts Hero, CameraRigParts Rig, UiUnitArea Pad, Transform Focus, MarkerTutorial Tutorial) Scene()
    {
        GameLayers.Register();
        var tutorial = new GameObject("Tutorial").AddComponent<MarkerTutorial>();
        var focus = new GameObject("Focus").Transform;
        focus.Position = new Vector3(0f, 1f, 12f);
        var pad = UnitPadTemplates.FocusPad("FocusPad", Vector3.Zero, focus);
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var (hero, rig) = w.Spawn(new Vector3(0f, 0f, -6f), joystick: joystick);
        w.Harness.StepFrames(2);
        return (hero, rig, pad, focus, tutorial);
    }

    /// <summary>
    /// Moves 0.1 units per frame and ends the loop within 0.1 of the target, then sets the exact
    /// position. Because of that margin Normalize is not handed a zero vector, which would turn the
    /// position into NaN.
    /// </summary>
    private void Walk(HeroParts hero, Vector3 to)
    {
        var t = hero.Root.Transform;
        while (Vector3.Distance(t.Position, to) > 0.1f)
        {
            t.Position += Vector3.Normalize(to - t.Position) * 0.1f;
            w.Harness.StepFrames(1);
        }

        t.Position = to;
        w.Harness.StepFrames(1);
    }

    [Fact]
    public void Standing_still_turns_the_camera_to_the_focus_and_locks_the_joystick_until_the_focus_is_over()
    {
        var (hero, rig, pad, focus, tutorial) = Scene();
        Walk(hero, Vector3.Zero);
        Assert.True(w.Harness.StepUntil(() => pad.IsFocusing, 60));
        Assert.Same(focus, rig.PlayerCamera.Follow);
        Assert.Equal(UiUnitArea.FocusViewSize, rig.PlayerCamera.OrthographicSize, 1);
        Assert.False(hero.Joystick!.Enabled);
        Assert.False(pad.entranceCollider!.Enabled);
        // The tutorial is told once per focus, with the pad's own transform; the second focus
        // further down makes it two.
        Assert.Equal([pad.Transform], tutorial.Checks);

        // The focus step ends by itself: camera and joystick come back although the hero cannot walk off.
        w.Harness.StepSeconds(pad._FocusSeconds + 0.1f);
        Assert.False(pad.IsFocusing);
        Assert.Same(hero.CameraTarget, rig.PlayerCamera.Follow);
        Assert.True(hero.Joystick.Enabled);

        // Standing on it, the pad does not start again; once the hero has stepped away it takes entries again.
        w.Harness.StepSeconds(2f);
        Assert.False(pad.IsFocusing);
        // The collider is still off after two seconds, so a hero who stays on the pad cannot cause
        // another entry.
        Assert.False(pad.entranceCollider.Enabled);
        Walk(hero, new Vector3(0f, 0f, -6f));
        w.Harness.StepFrames(2);
        Assert.True(pad.entranceCollider.Enabled);
        Walk(hero, Vector3.Zero);
        Assert.True(w.Harness.StepUntil(() => pad.IsFocusing, 90));
        Assert.Equal(2, tutorial.Checks.Count);
    }

    [Fact]
    public void Walking_off_during_the_charge_lets_go_and_blocks_entry_for_a_moment()
    {
        var (hero, rig, pad, _, tutorial) = Scene();
        Walk(hero, Vector3.Zero);
        // Six frames give the charge some progress but do not complete it, as the empty Checks
        // list confirms later.
        w.Harness.StepFrames(6);
        Assert.True(pad._in);
        Assert.True(pad._CurrentProgress > 0f);
        Walk(hero, new Vector3(0f, 0f, -4f));
        w.Harness.StepFrames(2);
        Assert.False(pad._in);
        Assert.False(pad.IsFocusing);
        Assert.Same(hero.CameraTarget, rig.PlayerCamera.Follow);
        Assert.True(hero.Joystick!.Enabled);
        Assert.Empty(tutorial.Checks);
        w.Harness.StepSeconds(0.2f);
        // The value is read from the material itself, so the visible ring and the stored progress
        // must both be back at zero.
        Assert.Equal(0f, pad._FillRenderer!.Material!.GetFloat(PadFillView.FillAmountName));
        Assert.Equal(0f, pad._CurrentProgress);
    }
}
