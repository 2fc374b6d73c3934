/*
 * Builds tween sequences that repair the portal part by part, or writes the end poses directly
 * when no motion is wanted. The four play methods and the snap method share one sequence field,
 * and each begins by killing what it holds, so one repair runs at a time. A play method then
 * normalises its ratios, turns them into seconds and chains the phase helpers, whose order of
 * calls is the order of play. Pieces and target transforms are paired by array index, and the
 * targets' poses are read while the sequence is being built, so a target moved later is not
 * followed.
 */
using Engine.Core;
using Engine.Tweening;

namespace Game.Base;

/// <summary>
/// Plays the repair of each of the portal's four parts as one tween sequence: the loose pieces lift into the
/// air, hover with a shake, glide to their places and settle into the final pose. At start-up the parts
/// already repaired are snapped to that pose. The finished gateway shows a second after the fourth part settles.
/// </summary>
public class PortalNewAnimation : Behaviour
{
    /// <summary>
    /// Index i in this array belongs with index i in the slot and target arrays. Where one of those
    /// is shorter, the pieces beyond its end skip that phase and still take part in the others.
    /// </summary>
    public Transform[] part1_Parts = Array.Empty<Transform>();
    public Transform[] part1_AirSlots = Array.Empty<Transform>();
    public Transform[] part1_FinalHoverTargets = Array.Empty<Transform>();
    public Transform[] part1_FinalTargets = Array.Empty<Transform>();
    /// <summary>
    /// The ratios are shares of this time: with the defaults, 4 s splits into 1.2 s lift, 0.6 s
    /// hover, 1.4 s glide and 0.8 s settle.
    /// </summary>
    public float part1_TotalDuration = 4f;
    public float part1_LiftRatio = 0.3f;
    public float part1_HoverRatio = 0.15f;
    public float part1_GlideRatio = 0.35f;
    public float part1_SettleRatio = 0.2f;

    public Transform[] part2_Parts = Array.Empty<Transform>();
    public Transform[] part2_AirSlots = Array.Empty<Transform>();
    /// <summary>
    /// This part has no hover targets and no settle ratio, because its glide carries the pieces
    /// straight into the final pose.
    /// </summary>
    public Transform[] part2_FinalTargets = Array.Empty<Transform>();
    public float part2_TotalDuration = 2.8f;
    public float part2_LiftRatio = 0.45f;
    public float part2_HoverRatio = 0.15f;
    public float part2_GlideRatio = 0.4f;

    /// <summary>
    /// A single piece instead of an array. A missing air slot or target drops its own phase and
    /// leaves the rest in place.
    /// </summary>
    public Transform? part3_Part;
    public Transform? part3_AirSlot;
    public Transform? part3_FinalHoverTarget;
    public Transform? part3_FinalTarget;
    public float part3_TotalDuration = 3.5f;
    public float part3_LiftRatio = 0.35f;
    public float part3_HoverRatio = 0.15f;
    public float part3_GlideRatio = 0.3f;
    public float part3_SettleRatio = 0.2f;

    public Transform[] part4_Parts = Array.Empty<Transform>();
    public Transform[] part4_AirSlots = Array.Empty<Transform>();
    public Transform[] part4_FinalHoverTargets = Array.Empty<Transform>();
    public Transform[] part4_FinalTargets = Array.Empty<Transform>();
    public GameObject? portalFinishObject;
    public float part4_TotalDuration = 4f;
    public float part4_LiftRatio = 0.3f;
    public float part4_HoverRatio = 0.15f;
    public float part4_GlideRatio = 0.35f;
    public float part4_SettleRatio = 0.2f;

    public float hoverStrength = 0.12f;
    public int hoverVibrato = 5;

    /// <summary>The running repair sequence, or null.</summary>
    public Sequence? seq;

    /// <summary>Divides the ratios by their sum when it is above 0, so the phases always fill the part's total time.</summary>
    public static void NormalizeRatios(ref float a, ref float b, ref float c)
    {
        // The results are written back into the caller's fields. Ratios 1, 1 and 2 become 0.25,
        // 0.25 and 0.5, and a second call finds a sum of about 1 and leaves them practically
        // unchanged.
        float sum = a + b + c;
        if (sum > 0f)
        {
            a /= sum;
            b /= sum;
            c /= sum;
        }
    }

    /// <inheritdoc cref="NormalizeRatios(ref float, ref float, ref float)"/>
    public static void NormalizeRatios(ref float a, ref float b, ref float c, ref float d)
    {
        float sum = a + b + c + d;
        // With a sum of 0 the ratios stay as they are, which avoids dividing by zero.
        if (sum > 0f)
        {
            a /= sum;
            b /= sum;
            c /= sum;
            d /= sum;
        }
    }

    public void PlayPortalPart1Animation()
    {
        KillSequence();
        NormalizeRatios(ref part1_LiftRatio, ref part1_HoverRatio, ref part1_GlideRatio, ref part1_SettleRatio);
        seq = LiftGlideSettle(part1_Parts, part1_AirSlots, part1_FinalHoverTargets, part1_FinalTargets, part1_TotalDuration, part1_LiftRatio, part1_HoverRatio, part1_GlideRatio, part1_SettleRatio);
    }

    public void PlayPortalPart2Animation()
    {
        KillSequence();
        NormalizeRatios(ref part2_LiftRatio, ref part2_HoverRatio, ref part2_GlideRatio);
        float total = part2_TotalDuration;
        float hover = total * part2_HoverRatio;
        var s = Tween.Sequence();
        Lift(s, part2_Parts, part2_AirSlots, total * part2_LiftRatio);
        // A slightly calmer shake than the other parts get: with the defaults, strength 0.096
        // instead of 0.12 and vibrato 4 instead of 5.
        Hover(s, part2_Parts, hover, hoverStrength * 0.8f, hoverVibrato - 1);
        s.Append(Place(part2_Parts, part2_FinalTargets, total * part2_GlideRatio, Ease.InOutSine));
        seq = s;
    }

    public void PlayPortalPart3Animation()
    {
        KillSequence();
        NormalizeRatios(ref part3_LiftRatio, ref part3_HoverRatio, ref part3_GlideRatio, ref part3_SettleRatio);
        var s = Tween.Sequence();
        // Stored before the check for the piece, so without one the field holds an empty sequence
        // rather than null.
        seq = s;
        if (part3_Part is not { } piece)
        {
            return;
        }

        float total = part3_TotalDuration;
        float settle = total * part3_SettleRatio;
        // Wrapped in an array so that the lift and hover helpers for many pieces serve this one
        // too.
        var one = new[] { piece };
        if (part3_AirSlot is { } air)
        {
            Lift(s, one, new[] { air }, total * part3_LiftRatio);
        }

        Hover(s, one, total * part3_HoverRatio, hoverStrength, hoverVibrato);
        if (part3_FinalHoverTarget is { } hoverTarget)
        {
            s.Append(piece.DoMove(hoverTarget.Position, total * part3_GlideRatio).SetEase(Ease.InOutSine));
        }

        // The three steps are appended, not joined, so the settle time is spent three times. With
        // the defaults the phases take 1.225 + 0.525 + 1.05 + 3 × 0.7 = 4.9 s, longer than the 3.5
        // s total.
        if (part3_FinalTarget is { } target)
        {
            // The keystone first slides in, then turns, then takes its size: one settle step each.
            s.Append(piece.DoMove(target.Position, settle).SetEase(Ease.OutQuad));
            s.Append(piece.DoRotate(target.EulerAngles, settle).SetEase(Ease.OutQuad));
            s.Append(piece.DoScale(target.LocalScale, settle).SetEase(Ease.OutQuad));
        }
    }

    public void PlayPortalPart4Animation()
    {
        KillSequence();
        NormalizeRatios(ref part4_LiftRatio, ref part4_HoverRatio, ref part4_GlideRatio, ref part4_SettleRatio);
        // Hidden first, so that a replay does not show the finished gateway while its pieces are
        // still flying.
        portalFinishObject?.SetActive(false);
        var s = LiftGlideSettle(part4_Parts, part4_AirSlots, part4_FinalHoverTargets, part4_FinalTargets, part4_TotalDuration, part4_LiftRatio, part4_HoverRatio, part4_GlideRatio, part4_SettleRatio);
        s.OnComplete(() => Tween.DelayedCall(1f, ShowFinish, ignoreTimeScale: true));
        seq = s;
    }

    /// <summary>Puts an already repaired part (1-4) in its final pose without animation; other numbers only stop the tweens.</summary>
    public void SnapPortalToEnd(int partIndex)
    {
        // Running tweens have to stop before the pose is written, or they would go on moving the
        // pieces away from it.
        KillSequence();
        Tween.Kill(this);
        switch (partIndex)
        {
            case 1:
                Snap(part1_Parts, part1_FinalTargets);
                break;
            case 2:
                Snap(part2_Parts, part2_FinalTargets);
                break;
            case 3:
                if (part3_Part is { } piece && part3_FinalTarget is { } target)
                {
                    Snap(piece, target);
                }

                break;
            case 4:
                Snap(part4_Parts, part4_FinalTargets);
                // Shown at once here, without the one-second wait that follows the animated
                // repair.
                portalFinishObject?.SetActive(true);
                break;
        }
    }

    private void ShowFinish()
    {
        // This runs a second after the sequence completes, and the object may have been destroyed
        // in the meantime.
        if (portalFinishObject is { } finish && finish.Exists())
        {
            finish.SetActive(true);
        }
    }

    private void KillSequence()
    {
        // Nothing here clears the field when a sequence finishes by itself, so it may hold one
        // that is no longer active.
        if (seq is { } s && s.IsActive())
        {
            s.Kill();
        }

        seq = null;
    }

    private Sequence LiftGlideSettle(Transform[] parts, Transform[] air, Transform[] hoverTargets, Transform[] finals, float total, float lift, float hoverRatio, float glide, float settle)
    {
        var s = Tween.Sequence();
        Lift(s, parts, air, total * lift);
        Hover(s, parts, total * hoverRatio, hoverStrength, hoverVibrato);
        // Without pieces the sequence consists of the hover interval alone, 0.6 s with the
        // defaults of part 4, and its completion callback can still be attached.
        if (parts.Length == 0)
        {
            return s;
        }

        for (int i = 0; i < parts.Length && i < hoverTargets.Length; i++)
        {
            var move = parts[i].DoMove(hoverTargets[i].Position, total * glide).SetEase(Ease.InOutSine);
            // The first move is appended to open the glide after the hover, and the others join
            // it, so the phase lasts one glide duration however many pieces there are.
            if (i == 0)
            {
                s.Append(move);
            }
            else
            {
                s.Join(move);
            }
        }

        s.Append(Place(parts, finals, total * settle, ease: Ease.OutQuad));
        return s;
    }

    // Every piece moves, turns and takes its size towards its target at once.
    private static Sequence Place(Transform[] parts, Transform[] finals, float duration, Ease ease)
    {
        // Built as a sequence of its own so that the caller can append the whole group as a single
        // step.
        var place = Tween.Sequence();
        for (int i = 0; i < parts.Length && i < finals.Length; i++)
        {
            place.Join(parts[i].DoMove(finals[i].Position, duration).SetEase(ease));
            place.Join(parts[i].DoRotate(finals[i].EulerAngles, duration).SetEase(ease));
            place.Join(parts[i].DoScale(finals[i].LocalScale, duration).SetEase(ease));
        }

        return place;
    }

    // All pieces rise together to their air slots.
    private static void Lift(Sequence s, Transform[] parts, Transform[] air, float duration)
    {
        for (int i = 0; i < parts.Length && i < air.Length; i++)
        {
            // Clears tweens left on the piece, such as a shake whose sequence was killed before
            // its closing callback ran. It has to come before the new move is created, or it would
            // hit that move as well.
            parts[i].DoKill();
            s.Join(parts[i].DoMove(air[i].Position, duration).SetEase(Ease.OutCubic));
        }
    }

    // The pieces tremble in the air for the hover time; the shakes are cut when it ends.
    private static void Hover(Sequence s, Transform[] parts, float hover, float strength, int vibrato)
    {
        // The shakes start from a callback when playback gets here, so they are not steps of the
        // sequence. A piece may be gone by then, hence the check on each.
        s.AppendCallback(() =>
        {
            foreach (var p in parts)
            {
                if (p.GameObject.Exists())
                {
                    p.DoShakePosition(hover, strength, vibrato, 90f, false, true, ShakeRandomnessMode.Full);
                }
            }
        });
        // Holds the sequence open while the shakes run, since the callback itself takes no time
        // and the glide would otherwise start at once.
        s.AppendInterval(hover);
        s.AppendCallback(() =>
        {
            foreach (var p in parts)
            {
                if (p.GameObject.Exists())
                {
                    p.DoKill();
                }
            }
        });
    }

    private static void Snap(Transform[] parts, Transform[] finals)
    {
        for (int i = 0; i < parts.Length && i < finals.Length; i++)
        {
            Snap(parts[i], finals[i]);
        }
    }

    private static void Snap(Transform piece, Transform target)
    {
        // A tween still running on the piece would overwrite the pose set below.
        piece.DoKill();
        piece.Position = target.Position;
        piece.Rotation = target.Rotation;
        piece.LocalScale = target.LocalScale;
    }
}
