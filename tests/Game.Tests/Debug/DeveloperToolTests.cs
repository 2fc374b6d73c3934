/*
 * Tests three separate developer helpers. The shader test compares the id constants and their
 * lookup back to names. The shadow test builds renderers inside its own GameHarness and reads the
 * scanner's LastReport after each scan. The event test needs no harness: it adds listeners to
 * event objects and raises them directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Core;
using Game.Core.Debug;
using Game.Core.Events;

namespace Game.Tests.Debug;

/// <summary>The shader ids, the shadow-caster report and the event assets.</summary>
public sealed class DeveloperToolTests
{
    [Fact]
    public void Shader_ids_are_stable_distinct_and_name_their_parameter()
    {
        int[] ids =
        [
            Constants.FillParam, Constants.TutorialUISoftness, Constants.TutorialUIColor, Constants.TutorialUICutout,
            Constants.TutorialUICutoutPos, Constants.TutorialUISpriteTex, Constants.TutorialUISpriteSize, Constants.TutorialUIShapeType,
        ];
        // If two ids collided, the distinct count would fall below the array's length of eight.
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Equal("_FillAmount", Constants.NameOf(Constants.FillParam));
        Assert.Equal("_ShapeType", Constants.NameOf(Constants.TutorialUIShapeType));
        Assert.Equal(string.Empty, Constants.NameOf(12345));
    }

    [Fact]
    public void The_shadow_report_lists_enabled_casters_within_the_radius_nearest_first_up_to_the_limit()
    {
        using var h = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        // Distances are taken from the origin, and the casters are created out of order so that
        // the report has to sort them. Far, at 5, lies outside the radius of 2, NoShadow does not
        // cast, and Off is disabled. That leaves Near at 0.5, Mid at 1 and Hidden at 1.5.
        Caster("Far", new Vector3(0f, 0f, 5f), cast: true);
        Caster("Near", new Vector3(0f, 0f, 0.5f), cast: true);
        Caster("Mid", new Vector3(1f, 0f, 0f), cast: true);
        Caster("NoShadow", new Vector3(0.2f, 0f, 0f), cast: false);
        var hidden = Caster("Hidden", new Vector3(0f, 1.5f, 0f), cast: true);
        // An inactive object still counts for the report, whereas a disabled renderer, as with Off
        // below, does not.
        hidden.GameObject.SetActive(false);
        var off = Caster("Off", new Vector3(0f, 0.1f, 0f), cast: true);
        off.Enabled = false;
        h.StepFrames(1);

        var scanner = new GameObject("Scanner").AddComponent<ShadowCasterScanner>();
        scanner.PrintNearbyShadowCasters();
        Assert.Equal(["Shadow casters within 2m: 3", "0.50m | On | Near", "1.00m | On | Mid", "1.50m | On | Hidden"], scanner.LastReport);

        // The limit also changes the headline: it gives the number of lines printed, now 1, and
        // not the 3 casters in range.
        scanner.maxPrint = 1;
        scanner.PrintNearbyShadowCasters();
        Assert.Equal(["Shadow casters within 2m: 1", "0.50m | On | Near"], scanner.LastReport);
    }

    [Fact]
    public void Events_call_listeners_in_the_order_added_and_an_int_event_can_send_a_fixed_value()
    {
        var calls = new List<string>();
        var v = new VoidEvent();
        // Kept in a variable because RemoveListener needs the same delegate; an equal-looking new
        // lambda would not match. The first raise gives a and b, the second only b.
        Action first = () => calls.Add("a");
        v.AddListener(first);
        v.AddListener(() => calls.Add("b"));
        v.Raise();
        v.RemoveListener(first);
        v.Raise();
        Assert.Equal(["a", "b", "b"], calls);

        var i = new IntEvent();
        var got = new List<int>();
        // Raises 1 and 2 happen before a listener exists, so they must neither throw nor be
        // delivered later. Raise 3 arrives as the fixed 9, and with the flag off raise 4 arrives
        // as 4.
        i.Raise(1);
        i.defineBeforehand = true;
        i.alreadyDefinedValue = 9;
        i.Raise(2);
        i.AddListener(got.Add);
        i.Raise(3);
        i.defineBeforehand = false;
        i.Raise(4);
        Assert.Equal([9, 4], got);

        var f = new FloatEvent();
        float seen = 0f;
        f.AddListener(x => seen = x);
        f.Raise(2.5f);
        Assert.Equal(2.5f, seen);
        var v3 = new Vector3Event();
        var p = Vector3.Zero;
        v3.AddListener(x => p = x);
        v3.Raise(Vector3.One);
        Assert.Equal(Vector3.One, p);
        var b = new BoolEvent();
        bool flag = false;
        b.AddListener(x => flag = x);
        b.Raise(true);
        Assert.True(flag);
        var v2 = new Vector2Event();
        // Nothing listens here, so the check is simply that raising does not throw.
        v2.Raise(Vector2.One);
    }

    /// <summary>
    /// Creates a renderer at a given point. The tiny mesh scale keeps its extent close to zero, so
    /// the reported distance comes down to the position.
    /// </summary>
    private static MeshRenderer Caster(string name, Vector3 at, bool cast)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.CastShadow = cast;
        r.MeshScale = new Vector3(0.01f);
        return r;
    }
}
