/*
 * Plays the earned-amount animation as routines that advance one step per frame. PlayEarnedEffect
 * starts Play, which drives the label through its phases and, once it has grown in, starts
 * LaunchIcons alongside. LaunchIcons starts one Fly for each child of the pool parent, spaced by
 * the spawn delay. The icons are existing children, switched on at launch and off on landing, and
 * the label does not wait for them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// An earned amount over a world point: the label grows in, floats up, wiggles and shrinks away while a row of
/// coin icons flies from that point to a HUD target.
/// </summary>
public partial class EarningTextEffect : Behaviour
{
    public TextLabel? _EarnAmountText;
    public RectTransform? _EffectEndTarget;
    public Transform? _WorldStartTarget;
    public Transform? _EffectPoolParent;

    /// <summary>Seconds of the float-up.</summary>
    public float _FloatSpeed = 1f;
    public float _ScaleDuration = 0.5f;
    public float _WiggleDuration = 0.5f;
    public float _ScaleDownDuration = 0.3f;
    /// <summary>
    /// Start and end scale belong to the flying icons; the label always grows from 0 to 1 and back.
    /// </summary>
    public float _StartScale = 0.6f;
    public float _EndScale = 0.2f;
    public float _SpawnDelay = 0.05f;
    public float _MoveDuration = 0.65f;
    /// <summary>
    /// Only X and Y are used.
    /// </summary>
    public Vector3 _WiggleAmount = new(0.2f, 0.2f, 0f);

    public void PlayEarnedEffect(float amount) => StartRoutine(Play(amount));

    private IEnumerator Play(float amount)
    {
        // Without a label the whole effect ends here, icons included.
        var label = _EarnAmountText;
        if (label is null)
        {
            yield break;
        }

        var t = label.Transform;
        label.Text = amount.ToString(CultureInfo.InvariantCulture);
        t.LocalScale = Vector3.Zero;
        t.LocalPosition = Vector3.Zero;

        // The elapsed time stays below the duration inside the loop, so the final value is set
        // after it. A duration of 0 skips the loop and never divides by zero. The later loops work
        // the same way.
        for (float e = 0f; e < _ScaleDuration; e += Time.DeltaTime)
        {
            Face(t);
            t.LocalScale = new Vector3(Mathx.Lerp(0f, 1f, e / _ScaleDuration));
            yield return null;
        }

        t.LocalScale = Vector3.One;
        StartRoutine(LaunchIcons());
        var start = t.LocalPosition;
        var target = start + new Vector3(0f, 0.5f, 0f);
        for (float e = 0f; e < _FloatSpeed; e += Time.DeltaTime)
        {
            Face(t);
            t.LocalPosition = Vector3.Lerp(start, target, e / _FloatSpeed);
            yield return null;
        }

        t.LocalPosition = target;
        yield return Wait.ForSeconds(0.2f);
        for (float e = 0f; e < _WiggleDuration; e += Time.DeltaTime)
        {
            Face(t);
            float now = Time.Now;
            // Sine and cosine at 10 radians per second move the label around an ellipse, a full
            // turn taking about 0.63 s. The phase comes from the game clock, so the label may
            // start anywhere on it and is put back on target afterwards.
            t.LocalPosition = target + new Vector3(_WiggleAmount.X * MathF.Sin(10f * now), _WiggleAmount.Y * MathF.Cos(10f * now), 0f);
            yield return null;
        }

        t.LocalPosition = target;
        for (float e = 0f; e < _ScaleDownDuration; e += Time.DeltaTime)
        {
            Face(t);
            t.LocalScale = new Vector3(Mathx.Lerp(1f, 0f, e / _ScaleDownDuration));
            yield return null;
        }

        t.LocalScale = Vector3.Zero;
    }

    private IEnumerator LaunchIcons()
    {
        var parent = _EffectPoolParent;
        if (parent is null)
        {
            yield break;
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            var icon = parent.GetChild(i);
            icon.GameObject.SetActive(true);
            icon.LocalScale = new Vector3(_StartScale);
            StartRoutine(Fly(icon));
            yield return Wait.ForSeconds(_SpawnDelay);
        }
    }

    private IEnumerator Fly(Transform icon)
    {
        var rect = icon.GameObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            yield break;
        }

        // The icon's present position is the fallback start when the camera, parent rectangle or
        // world target is missing, or the projection fails.
        var start = rect.anchoredPosition;
        var cam = Camera.Main;
        var parentRect = rect.ParentRect;
        if (cam is not null && parentRect is not null && _WorldStartTarget is not null)
        {
            var screen = cam.WorldToScreenPoint(_WorldStartTarget.Position);
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parentRect, new Vector2(screen.X, screen.Y), null, out var local))
            {
                start = local;
            }
        }

        // The target's anchored position is used unconverted, so it must be measured in the same
        // frame as the icons'. With no target the icon shrinks on the spot.
        var end = _EffectEndTarget?.anchoredPosition ?? start;
        for (float e = 0f; e < _MoveDuration; e += Time.DeltaTime)
        {
            float k = e / _MoveDuration;
            // The cube makes a slow start and fast finish: halfway through the time, the icon has
            // covered 0.125 of the path.
            rect.anchoredPosition = Vector2.Lerp(start, end, Math.Clamp(k * k * k, 0f, 1f));
            // Size holds for the first half, then falls linearly; with the default scales, k =
            // 0.75 gives 0.4.
            float s = k < 0.5f ? _StartScale : Mathx.Lerp(_StartScale, _EndScale, Math.Clamp((k - 0.5f) * 2f, 0f, 1f));
            icon.LocalScale = new Vector3(s);
            yield return null;
        }

        rect.anchoredPosition = end;
        icon.LocalScale = new Vector3(_EndScale);
        icon.GameObject.SetActive(false);
    }

    /// <summary>
    /// Copying the camera's rotation keeps the text parallel to the view; it is repeated each frame
    /// because the camera may turn.
    /// </summary>
    private static void Face(Transform label)
    {
        var cam = Camera.Main;
        if (cam is not null)
        {
            label.Rotation = cam.Transform.Rotation;
        }
    }
}
