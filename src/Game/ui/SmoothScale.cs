/*
 * Drives the object's scale from a sine of accumulated game time and counts full periods in
 * Update. After enough periods the Pause routine raises isPaused, which makes Update return early
 * until the wait ends. OnEnable and OnDisable bracket this by taking the base scale and putting it
 * back.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;

namespace Game.UI;

/// <summary>
/// An attention pulse, switched by enabling the component: the object breathes between
/// <see cref="minScale"/> and <see cref="maxScale"/> of its size and rests after a few cycles.
/// </summary>
public partial class SmoothScale : Behaviour
{
    public float minScale = 0.7f;
    public float maxScale = 1.3f;

    /// <summary>Radians per second.</summary>
    public float scaleSpeed = 1f;

    /// <summary>
    /// With the default speed a cycle lasts about 6.28 s, so three take roughly 18.8 s before the
    /// rest.
    /// </summary>
    public int cyclesBeforeDelay = 3;
    public float delayDuration = 3f;

    private Vector3 originalScale;
    private float time;
    private int completedCycles;
    private bool isPaused;
    private Routine? pauseRoutine;
    private WaitSeconds? pauseWait;

    public bool IsPaused => isPaused;

    public int CompletedCycles => completedCycles;

    protected override void OnEnable()
    {
        // Read on each enabling, so a size set while disabled becomes the new base.
        originalScale = Transform.LocalScale;
        time = 0f;
        completedCycles = 0;
        isPaused = false;
    }

    protected override void OnDisable()
    {
        // Without this the next enabling would take a half-pulsed scale as its base and the size
        // would drift.
        Transform.LocalScale = originalScale;
        if (pauseRoutine is not null)
        {
            pauseRoutine.Stop();
            pauseRoutine = null;
        }

        // A stopped Pause never reaches its own reset.
        isPaused = false;
    }

    protected override void Update()
    {
        if (isPaused)
        {
            return;
        }

        // Maps the sine from -1..1 to 0..1. At time 0 it gives 0.5, so the default pulse starts at
        // 0.7 + 0.6 * 0.5 = 1.0 times the base.
        float wave = Math.Clamp((MathF.Sin(time * scaleSpeed) * 0.5f) + 0.5f, 0f, 1f);
        Transform.LocalScale = originalScale * (minScale + ((maxScale - minScale) * wave));
        time += Time.DeltaTime;
        float period = 2f * MathF.PI / scaleSpeed;
        if (time >= period)
        {
            completedCycles++;
            // Keeps the overshoot, so the wave continues without a jump.
            time -= period;
            if (completedCycles >= cyclesBeforeDelay)
            {
                pauseRoutine = StartRoutine(Pause());
                completedCycles = 0;
            }
        }
    }

    private IEnumerator Pause()
    {
        isPaused = true;
        pauseWait ??= new WaitSeconds(delayDuration);
        // The wait object is reused, so the current delayDuration is copied in each time.
        pauseWait.Seconds = delayDuration;
        yield return pauseWait;
        isPaused = false;
        pauseRoutine = null;
    }
}
