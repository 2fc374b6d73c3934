/*
 * Draws one bolt that hands itself back to LightningPool. The pool calls ResetState and then
 * Activate, which sets the points and starts the Life routine; that waits, fades and returns the
 * bolt for reuse.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Player.Projectiles;

/// <summary>One jagged jump of a chain lightning: five jittered points, shown briefly, then faded out.</summary>
public partial class LightningBolt : Behaviour
{
    public const int PointCount = 5;
    public const float Lift = 0.75f;

    public LineRenderer? lr;

    public float duration = 0.15f;

    public float fadeTime = 0.08f;

    public float noiseStrength = 0.3f;

    private readonly Vector3[] _points = new Vector3[PointCount];
    private Engine.Routines.Routine? lifeRoutine;

    /// <summary>Queued in the pool; a second return must not queue it twice.</summary>
    internal bool InPool;

    protected override void Awake() => lr ??= GetComponent<LineRenderer>();

    /// <summary>
    /// A finished fade leaves the line at alpha 0, so a reused bolt would stay invisible without
    /// this.
    /// </summary>
    public void ResetState() => SetAlpha(1f);

    public void Activate(Vector3 start, Vector3 end)
    {
        for (int i = 0; i < PointCount; i++)
        {
            float t = i / (float)(PointCount - 1);
            // Jitter peaks mid-bolt: t runs 0, 0.25, 0.5, 0.75, 1 and the weight 0.5, 0.75, 1,
            // 0.75, 0.5, so at strength 0.3 the ends still stray up to 0.15.
            float weight = 1f - MathF.Abs(0.5f - t);
            _points[i] = Vector3.Lerp(start, end, t) + (GameRandom.InsideUnitSphere * noiseStrength * weight) + new Vector3(0f, Lift, 0f);
        }

        if (lr is not null)
        {
            lr.UseWorldSpace = true;
            lr.SetPositions(_points);
        }

        // An older routine left running would return the bolt to the pool in the middle of the new
        // display.
        if (lifeRoutine is { IsRunning: true })
        {
            StopRoutine(lifeRoutine);
        }

        lifeRoutine = StartRoutine(Life());
    }

    public Vector3 GetPoint(int index) => _points[index];

    private IEnumerator Life()
    {
        yield return new Engine.Routines.WaitSeconds(duration);
        float elapsed = 0f;
        while (elapsed < fadeTime)
        {
            elapsed += Time.DeltaTime;
            // With a fadeTime of 0.08, a first frame of 0.016 s gives alpha 1 - 0.2 = 0.8; the
            // clamp ends an overlong frame at exactly 0.
            SetAlpha(1f - Math.Clamp(elapsed / fadeTime, 0f, 1f));
            yield return null;
        }

        lifeRoutine = null;
        LightningPool.Return(this);
    }

    private void SetAlpha(float a)
    {
        if (lr is not null)
        {
            lr.StartColor = lr.StartColor.WithAlpha(a);
            lr.EndColor = lr.EndColor.WithAlpha(a);
        }
    }
}
