/*
 * Checks the fourth part of the portal's repair sequence on one moving piece and one gateway
 * object. Both tests build their scene through Fixture, then either play the part and step
 * simulated seconds, or snap to its end without stepping further. The results are read from the
 * piece's position against its final target and from the gateway's active flag.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Base;
using Game.Core;

namespace Game.Tests.Base;

/// <summary>The portal's repair sequences on a small fixture: timing, the finished gateway and snapping.</summary>
public sealed class PortalAnimationTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    private static Transform Node(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// Each of the four arrays holds one entry, and entry 0 in each belongs to the same piece. The
    /// frame is stepped after they are filled, so whatever the component does in that frame already
    /// sees them.
    /// </summary>
    private PortalNewAnimation Fixture(out GameObject finish)
    {
        var anim = new GameObject("Portal").AddComponent<PortalNewAnimation>();
        finish = new GameObject("Finish");
        anim.portalFinishObject = finish;
        anim.part4_Parts = [Node("P", Vector3.Zero)];
        anim.part4_AirSlots = [Node("A", new Vector3(0f, 3f, 0f))];
        anim.part4_FinalHoverTargets = [Node("H", new Vector3(2f, 2f, 0f))];
        anim.part4_FinalTargets = [Node("F", new Vector3(2f, 1f, 0f))];
        h.StepFrames(1);
        return anim;
    }

    /// <summary>
    /// A scale of 2 doubles the sum of the ratios, yet they add up to 1 once play has begun, so
    /// both rows share one timing. The piece is short of its target at 3.9 s and there at 4.1 s;
    /// the gateway is hidden at 4.1 s and shown at 5.2 s.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Part_four_lasts_its_total_whatever_its_ratios_sum_to_and_shows_the_gateway_a_second_later(float scale)
    {
        var anim = Fixture(out var finish);
        anim.part4_LiftRatio *= scale;
        anim.part4_HoverRatio *= scale;
        anim.part4_GlideRatio *= scale;
        anim.part4_SettleRatio *= scale;
        anim.PlayPortalPart4Animation();
        Assert.False(finish.ActiveSelf);
        Assert.Equal(1f, anim.part4_LiftRatio + anim.part4_HoverRatio + anim.part4_GlideRatio + anim.part4_SettleRatio, 3);

        h.StepSeconds(3.9f);
        Assert.NotEqual(anim.part4_FinalTargets[0].Position, anim.part4_Parts[0].Position);
        h.StepSeconds(0.2f);
        Assert.True(Vector3.Distance(anim.part4_FinalTargets[0].Position, anim.part4_Parts[0].Position) < 0.01f);
        Assert.False(finish.ActiveSelf);
        h.StepSeconds(1.1f);
        Assert.True(finish.ActiveSelf);
    }

    [Fact]
    public void Ratios_summing_to_zero_are_left_as_they_are_and_snapping_part_four_shows_the_gateway_at_once()
    {
        float a = 0f, b = 0f, c = 0f;
        // Dividing by a zero sum would turn the ratios into NaN, and the comparison below would
        // fail.
        PortalNewAnimation.NormalizeRatios(ref a, ref b, ref c);
        Assert.Equal((0f, 0f, 0f), (a, b, c));

        var anim = Fixture(out var finish);
        finish.SetActive(false);
        anim.SnapPortalToEnd(4);
        Assert.True(finish.ActiveSelf);
        Assert.Equal(anim.part4_FinalTargets[0].Position, anim.part4_Parts[0].Position);
    }
}
