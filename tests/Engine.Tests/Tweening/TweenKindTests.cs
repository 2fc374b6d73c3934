/*
 * Checks the value path of the different tween kinds: moves, jumps, paths, rotations, scales,
 * punches, shakes and plain values. The tests set a start state, create a tween and step the
 * harness H by time. They compare midpoints with a tolerance and final values mostly exactly,
 * because a finished tween should land on its end and not merely near it. Where a whole motion
 * matters, an OnUpdate callback records extremes or samples on the way. The last test drives a
 * plain object through accessors, without a transform.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenKindTests : TweenTestBase
{
    [Fact]
    public void MoveIsAtStartMiddleAndEnd()
    {
        var t = NewObject();
        t.Position = new Vector3(1f, 0f, 0f);
        t.DoMove(new Vector3(3f, 4f, 0f), 1f).SetEase(Ease.Linear);
        // Creating the tween must not move the object before the first frame.
        Near(new Vector3(1f, 0f, 0f), t.Position);
        H.StepSeconds(0.5f);
        Near(new Vector3(2f, 2f, 0f), t.Position);
        H.StepSeconds(0.6f);
        Assert.Equal(new Vector3(3f, 4f, 0f), t.Position);
        // A finished tween is removed by default, so none is left active.
        Assert.Equal(0, Tween.TotalActive);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var t = NewObject();
        t.DoMove(new Vector3(4f, 0f, 0f), 1f);
        H.StepSeconds(0.5f);
        Near(3f, t.Position.X); // OutQuad(0.5) = 0.75
        Assert.Equal(Ease.OutQuad, TweenSystem.Current.DefaultEase);
    }

    [Fact]
    public void LocalMoveAndOneAxisMovesKeepTheOtherAxes()
    {
        var parent = NewObject("parent");
        // The parent's offset makes local and world positions differ, so a mix-up of the two would
        // show in X.
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = NewObject("child");
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0f, 1f, 2f);
        child.DoLocalMoveY(3f, 1f).SetEase(Ease.Linear);
        H.StepSeconds(0.5f);
        Near(new Vector3(0f, 2f, 2f), child.LocalPosition);
        H.StepSeconds(0.6f);
        Near(new Vector3(10f, 3f, 2f), child.Position);

        var mover = NewObject();
        mover.Position = new Vector3(5f, 1f, 7f);
        mover.DoMoveY(-1f, 0.2f).SetEase(Ease.Linear);
        // Killed at once, this local move must leave the Y move beside it undisturbed.
        mover.DoLocalMove(new Vector3(5f, -1f, 7f), 0.2f).Kill();
        H.StepSeconds(0.3f);
        Assert.Equal(new Vector3(5f, -1f, 7f), mover.Position);
    }

    [Fact]
    public void JumpRisesByPowerBetweenHopsAndLands()
    {
        var t = NewObject();
        // Power 2 and two hops in 2 s: each hop lasts 1 s, covers 2 units of X and peaks at Y 2
        // halfway.
        t.DoJump(new Vector3(4f, 0f, 0f), 2f, 2, 2f).SetEase(Ease.Linear);
        H.StepSeconds(0.5f); // top of the first hop
        Near(new Vector3(1f, 2f, 0f), t.Position);
        H.StepSeconds(0.5f); // between hops
        Near(new Vector3(2f, 0f, 0f), t.Position);
        H.StepSeconds(1.1f);
        Assert.Equal(new Vector3(4f, 0f, 0f), t.Position);
    }

    [Fact]
    public void LinearPathRunsAtEvenSpeedThroughCorners()
    {
        var t = NewObject();
        // The path begins at the current position, which makes two legs of 2 units in 2 s. After
        // 1.5 s it has covered 3 units, one of them on the second leg.
        t.DoPath([new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f)], 2f).SetEase(Ease.Linear);
        H.StepSeconds(0.5f);
        Near(new Vector3(1f, 0f, 0f), t.Position);
        H.StepSeconds(1f);
        Near(new Vector3(2f, 0f, 1f), t.Position);
        H.StepSeconds(0.6f);
        Assert.Equal(new Vector3(2f, 0f, 2f), t.Position);
    }

    [Fact]
    public void CatmullRomPathPassesThroughItsPointsAndCurves()
    {
        var t = NewObject();
        var points = new[] { new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f) };
        Vector3 mid = default;
        var tw = t.DoPath(points, 1f, PathType.CatmullRom, 20).SetEase(Ease.Linear);
        tw.OnUpdate(() =>
        {
            // Elapsed is a sum of frame times and may miss 0.5 by a hair, so a small window is
            // used.
            if (tw.Elapsed is > 0.49f and < 0.51f)
            {
                mid = t.Position;
            }
        });
        H.StepSeconds(0.25f);
        Assert.True(t.Position.Y > 0.5f); // rounded: above the straight start-to-first-point line's midpoint
        H.StepSeconds(1f);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.Position);
        Near(new Vector3(1f, 1f, 0f), mid, 0.05f); // symmetric path: halfway is the middle point
    }

    [Fact]
    public void InBackPathOvershootsBackwardsAlongTheFirstSegment()
    {
        var t = NewObject();
        float minX = 0f;
        // InBack dips to about -0.1, which on a 4 unit segment is near x = -0.4. The path must
        // therefore extend backwards past its start instead of clamping.
        t.DoPath([new Vector3(4f, 0f, 0f)], 1f).SetEase(Ease.InBack).OnUpdate(() => minX = MathF.Min(minX, t.Position.X));
        H.StepSeconds(1.1f);
        Assert.True(minX < -0.3f, $"min x {minX}");
        Assert.Equal(4f, t.Position.X);
    }

    /// <summary>
    /// Fast goes the short way: 270 is -90, half of which is -45. FastBeyond360 turns the full
    /// amount, so 720 at 0.1 is 72, and at 0.4 it is 288, which reads as -72.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 270f, 0.5f, -45f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 0.5f, 135f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.1f, 72f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.4f, -72f)]
    public void EulerRotationTurnsShortOrBeyond360(RotateMode mode, float endY, float sampleAt, float expectedMidY)
    {
        var t = NewObject();
        // If no frame falls in the sampling window this stays NaN and the comparison fails, rather
        // than passing unnoticed.
        float halfway = float.NaN;
        var tw = t.DoRotate(new Vector3(0f, endY, 0f), 1f, mode).SetEase(Ease.Linear);
        tw.OnUpdate(() =>
        {
            if (MathF.Abs(tw.Elapsed - sampleAt) < 0.01f)
            {
                // Euler angles can be reported in another full turn, so the angle is folded to a
                // signed difference before it is compared.
                halfway = Mathx.DeltaAngle(0f, t.EulerAngles.Y);
            }
        });
        H.StepSeconds(1.1f);
        Near(Mathx.DeltaAngle(0f, expectedMidY), halfway, 0.5f);
        Near(0f, Mathx.DeltaAngle(endY, t.EulerAngles.Y), 0.01f);
    }

    [Fact]
    public void QuaternionRotationSlerps()
    {
        var t = NewObject();
        var end = Mathx.Euler(0f, 90f, 0f);
        t.DoRotateQuaternion(end, 1f).SetEase(Ease.Linear);
        H.StepSeconds(0.5f);
        Near(45f, Mathx.Angle(Quaternion.Identity, t.Rotation), 0.5f);
        H.StepSeconds(0.6f);
        Near(0f, Mathx.Angle(end, t.Rotation), 0.01f);
    }

    [Fact]
    public void ScaleFromZeroShowsZeroAtOnceAndGrowsToTheCurrentScale()
    {
        var t = NewObject();
        t.LocalScale = new Vector3(2f);
        // From without a value swaps the ends: the given zero becomes the start and the current
        // scale of 2 the end. The start is applied at once, so the object does not flash at full
        // size for a frame.
        t.DoScale(Vector3.Zero, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(Vector3.Zero, t.LocalScale);
        H.StepSeconds(0.5f);
        Near(new Vector3(1f), t.LocalScale);
        H.StepSeconds(0.6f);
        Assert.Equal(new Vector3(2f), t.LocalScale);

        // From with a value sets only the start, and 3 remains the end.
        t.DoScale(3f, 0.2f).From(Vector3.One);
        Assert.Equal(Vector3.One, t.LocalScale);
        H.StepSeconds(0.3f);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void OneAxisScaleKeepsTheOtherAxes()
    {
        var t = NewObject();
        t.LocalScale = new Vector3(1f, 2f, 3f);
        t.DoScaleY(4f, 0.4f).SetEase(Ease.Linear);
        H.StepSeconds(0.2f);
        // Y is halfway from 2 to 4 while X and Z keep their values.
        Near(new Vector3(1f, 3f, 3f), t.LocalScale);
        H.StepSeconds(0.3f);
        Assert.Equal(new Vector3(1f, 4f, 3f), t.LocalScale);
    }

    [Fact]
    public void RelativeEndIsAnOffsetReadAtStart()
    {
        var t = NewObject();
        t.Position = new Vector3(1f, 1f, 1f);
        t.DoMove(new Vector3(0f, 2f, 0f), 1f).SetRelative().SetEase(Ease.Linear).SetDelay(0.2f);
        t.Position = new Vector3(5f, 1f, 1f); // moved before the delay ends: the offset applies from here
        // 0.7 s less the 0.2 s delay is half the move, so Y has gained 1 of its 2 units. X stays
        // at 5 because the start is read after the delay.
        H.StepSeconds(0.7f);
        Near(new Vector3(5f, 2f, 1f), t.Position);
        H.StepSeconds(0.6f);
        Assert.Equal(new Vector3(5f, 3f, 1f), t.Position);
    }

    [Fact]
    public void PunchSwingsAndReturnsExactly()
    {
        var t = NewObject();
        t.LocalScale = Vector3.One;
        float max = 0f;
        // Begins above any scale the punch reaches, so the first sample replaces it.
        float min = 10f;
        t.DoPunchScale(new Vector3(0.5f), 1f, 4, 0.5f).OnUpdate(() =>
        {
            max = MathF.Max(max, t.LocalScale.X);
            min = MathF.Min(min, t.LocalScale.X);
        });
        H.StepSeconds(1.1f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.InRange(max, 1.3f, 1.5f); // first swing: 0.5 decayed a little
        Assert.InRange(min, 0.8f, 0.95f); // swings back past 1 at half strength (elasticity 0.5)
    }

    [Fact]
    public void PunchWithoutElasticityNeverGoesPastTheStart()
    {
        var t = NewObject();
        float min = 10f;
        // With elasticity 0 the swing only goes out and back to the start, never to the other
        // side.
        t.DoPunchPosition(new Vector3(1f, 0f, 0f), 1f, 6, 0f).OnUpdate(() => min = MathF.Min(min, t.LocalPosition.X));
        H.StepSeconds(1.1f);
        // The margin allows for float rounding around zero.
        Assert.True(min >= -1e-4f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void ShakeStaysWithinStrengthFadesOutAndEndsAtTheStart()
    {
        var t = NewObject();
        t.LocalPosition = new Vector3(3f, 0f, 0f);
        var offsets = new List<float>();
        // Records the distance from the start position, not the position itself, so the limit of 2
        // holds in whatever direction the shake goes.
        t.DoShakePosition(1f, 2f, 20, 90f).OnUpdate(() => offsets.Add(Vector3.Distance(t.LocalPosition, new Vector3(3f, 0f, 0f))));
        H.StepSeconds(1.1f);
        Assert.Equal(new Vector3(3f, 0f, 0f), t.LocalPosition);
        Assert.All(offsets, d => Assert.True(d <= 2f + 1e-4f));
        // At 0.02 s a frame, 15 samples cover the first 0.3 s, while the shake is still strong.
        // Skipping 40 leaves what comes after 0.8 s.
        Assert.True(offsets.Take(15).Max() > 1f);
        Assert.True(offsets.Skip(40).Max() < 0.5f); // faded
    }

    [Fact]
    public void ShakeIsRepeatableForASeedAndHonoursAxisStrengthAndSnapping()
    {
        Vector3[] Run(int seed)
        {
            // The shake draws from the world's random source, so it is reseeded before each run. A
            // new object gives both runs the same start.
            H.World.Random.Reseed(seed);
            var t = NewObject();
            var seen = new List<Vector3>();
            t.DoShakePosition(0.5f, new Vector3(3f, 0f, 3f), 10, 90f, snapping: true, mode: ShakeRandomnessMode.Harmonic).OnUpdate(() => seen.Add(t.LocalPosition));
            H.StepSeconds(0.6f);
            return seen.ToArray();
        }

        var a = Run(7);
        var b = Run(7);
        Assert.Equal(a, b);
        // Zero strength on Y must keep that axis still, and snapping keeps the offsets in whole
        // units.
        Assert.All(a, p => Assert.Equal(0f, p.Y));
        Assert.All(a, p => Assert.Equal(MathF.Round(p.X), p.X));
        // Guards against a shake that never moves, which would satisfy the checks above.
        Assert.Contains(a, p => p != Vector3.Zero);
    }

    [Fact]
    public void ShakeRotationReturnsToTheStartRotation()
    {
        var t = NewObject();
        t.LocalRotation = Mathx.Euler(0f, 30f, 0f);
        float maxAngle = 0f;
        // The angle between two rotations covers turns about any axis, which comparing one Euler
        // angle would miss.
        t.DoShakeRotation(0.5f, 20f).OnUpdate(() => maxAngle = MathF.Max(maxAngle, Mathx.Angle(Mathx.Euler(0f, 30f, 0f), t.LocalRotation)));
        H.StepSeconds(0.6f);
        Assert.True(maxAngle > 3f);
        Near(0f, Mathx.Angle(Mathx.Euler(0f, 30f, 0f), t.LocalRotation), 0.05f);
    }

    [Fact]
    public void ValueTweensOfEveryTypeReachTheirEnds()
    {
        float f = 0f;
        int i = 0;
        var v2 = Vector2.Zero;
        var q = Quaternion.Identity;
        var c = Color.Black;
        int updates = 0;
        Tween.To(() => f, x => f = x, 10f, 1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        Tween.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(2f, 4f), 1f).SetEase(Ease.Linear);
        // This one keeps the default ease, so only its end is checked and not its midpoint.
        Tween.To(() => q, x => q = x, Mathx.Euler(90f, 0f, 0f), 1f);
        Tween.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear);
        H.StepSeconds(0.5f);
        Near(5f, f);
        Assert.Equal(5, i);
        Near(new Vector3(1f, 2f, 0f), new Vector3(v2, 0f));
        Near(0.5f, c.g);
        // Half a second at 0.02 s a frame is 25 updates, one for each frame.
        Assert.Equal(25, updates);
        H.StepSeconds(0.6f);
        Assert.Equal(10f, f);
        Assert.Equal(10, i);
        Assert.Equal(new Vector2(2f, 4f), v2);
        Assert.Equal(Color.White, c);
        Assert.Equal(Mathx.Euler(90f, 0f, 0f), q);
    }

    [Fact]
    public void BareValueTweenReportsFromStartToEnd()
    {
        var seen = new List<int>();
        // There is no getter here: start and end are given, and the list's Add receives each
        // value.
        Tween.Value(0, 4, 0.2f, seen.Add).SetEase(Ease.Linear);
        H.StepSeconds(0.3f);
        Assert.InRange(seen.Count, 10, 11); // ten frames of 0.02 may sum to a hair under 0.2
        // The first frame is a tenth of the way, 0.4 of 4, which as an integer is at most 1.
        Assert.True(seen[0] <= 1);
        Assert.Equal(seen.OrderBy(x => x).ToList(), seen);
        Assert.Equal(4, seen[^1]);
    }

    /// <summary>
    /// long has no tween support, and the error must come from the creating call rather than a
    /// later frame.
    /// </summary>
    [Fact]
    public void UnsupportedValueTypeFailsAtCreation() =>
        Assert.Throws<ArgumentException>(() => Tween.To<long>(new object(), static _ => 0L, static (_, _) => { }, 5L, 1f));

    /// <summary>
    /// Must be a class: the accessors receive it as an object and write its field, and a boxed
    /// struct would be changed only as a copy.
    /// </summary>
    private sealed class Anchor
    {
        public Vector3 Value;
    }

    [Fact]
    public void SpecialKindsWorkOnAnyTargetThroughStaticAccessors()
    {
        var anchor = new Anchor { Value = new Vector3(10f, 0f, 0f) };
        float peak = 0f;
        // The static lambdas capture nothing and get the target passed in, so they cast it back to
        // Anchor.
        Tween.Punch(anchor, static o => ((Anchor)o).Value, static (o, v) => ((Anchor)o).Value = v, new Vector3(0f, 5f, 0f), 0.5f, 4)
            .OnUpdate(() => peak = MathF.Max(peak, anchor.Value.Y));
        H.StepSeconds(0.6f);
        Assert.Equal(new Vector3(10f, 0f, 0f), anchor.Value);
        Assert.True(peak > 3f);

        Tween.Jump(anchor, static o => ((Anchor)o).Value, static (o, v) => ((Anchor)o).Value = v, new Vector3(12f, 0f, 0f), 1f, 1, 0.4f).SetEase(Ease.Linear);
        // Half of the single hop: X is midway from 10 to 12 and Y is at the full power of 1.
        H.StepSeconds(0.2f);
        Near(new Vector3(11f, 1f, 0f), anchor.Value);
        // Killing the jump midway leaves the anchor at (11, 1, 0), and the rotation below starts
        // from there.
        Assert.Equal(1, Tween.Kill(anchor));

        Tween.Rotate(anchor, static o => ((Anchor)o).Value, static (o, v) => ((Anchor)o).Value = v, new Vector3(350f, 0f, 0f), 0.2f).SetEase(Ease.Linear);
        // The 0.3 s delay lets the 0.2 s rotation finish first. The shake then starts from that
        // result and returns to it by 0.5 s, so the final check holds for both.
        Tween.Shake(anchor, static o => ((Anchor)o).Value, static (o, v) => ((Anchor)o).Value = v, 0.2f, Vector3.One).SetDelay(0.3f);
        H.StepSeconds(0.6f);
        Near(new Vector3(-10f, 0f, 0f), anchor.Value); // 11 degrees to 350 the short way is down through 0 to -10
    }
}
