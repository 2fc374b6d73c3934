using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

public partial class PlayerCapacityView
{
    public const float PopSeconds = 0.12f;
    public const float DriftSeconds = 0.15f;
    public const float DriftRadius = 25f;
    public const float HomingSpeed = 2000f;

    public Image[] burstImages = Array.Empty<Image>();
    public Image[] burstImagesExp = Array.Empty<Image>();
    public Image[] burstImagesSecondary = Array.Empty<Image>();
    public RectTransform? referenceArea;
    public RectTransform? referenceAreaQuestReward;
    public RectTransform? target;
    public RectTransform? targetExp;
    public RectTransform? targetSecondary;

    /// <summary>Spread of a burst around its start, canvas units.</summary>
    public float spawnRadius = 70f;

    /// <summary>Seconds of the homing phase.</summary>
    public float moveDuration = 0.5f;

    public Canvas? canvas;
    public RectTransform? burstParent;

    private readonly Dictionary<Image, Routine> flights = new();

    /// <summary>Icons of the three sets still in the air.</summary>
    public int FlyingCount
    {
        get
        {
            int n = 0;
            foreach (var r in flights.Values)
            {
                n += r.IsRunning ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// Flies up to <paramref name="count"/> icons (at least one) from the burst's start spot into the money,
    /// EXP or Secondary counter. Only the chosen set is reset; icons of the other sets keep flying.
    /// </summary>
    public void Play(int count, bool isExp, bool fromQuest, bool isSecondary)
    {
        var (set, to) = isExp ? (burstImagesExp, targetExp) : isSecondary ? (burstImagesSecondary, targetSecondary) : (burstImages, target);
        set ??= Array.Empty<Image>();
        foreach (var icon in set)
        {
            Land(icon);
        }

        var from = fromQuest ? referenceAreaQuestReward : referenceArea;
        if (set.Length == 0 || !burstParent.Exists() || !GameObject.ActiveInHierarchy || !TryCentreIn(from, out var start))
        {
            return;
        }

        int n = count <= 0 ? 1 : Math.Min(count, set.Length);
        for (int i = 0; i < n; i++)
        {
            var icon = set[i];
            if (!icon.Exists())
            {
                continue;
            }

            var dir = GameRandom.InsideUnitCircle;
            dir = dir.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(dir);
            var spot = start + (dir * GameRandom.Range(0.4f * spawnRadius, spawnRadius));
            icon.Transform.LocalScale = Vector3.One;
            SetLocal(icon.RectTransform, spot);
            icon.GameObject.SetActive(true);
            flights[icon] = StartRoutine(Fly(icon, to));
        }
    }

    // A box's centre in the burst parent's space, by way of the screen, as a world-space canvas needs.
    private bool TryCentreIn(RectTransform? box, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!box.Exists() || box!.Canvas is not { } boxCanvas)
        {
            return false;
        }

        var screen = boxCanvas.CanvasToScreen(Vector2.Transform(box.rect.center, box.LocalToCanvas));
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(burstParent!, screen, canvas, out local);
    }

    // The icons hang on the burst parent, so a parent-space point turns into an anchored position.
    private void SetLocal(RectTransform icon, Vector2 local)
    {
        var r = burstParent!.rect;
        var anchor = new Vector2(r.x + (icon.anchorMin.X * r.width), r.y + (icon.anchorMin.Y * r.height));
        icon.anchoredPosition = local - anchor;
    }

    private Vector2 GetLocal(RectTransform icon)
    {
        var r = burstParent!.rect;
        return icon.anchoredPosition + new Vector2(r.x + (icon.anchorMin.X * r.width), r.y + (icon.anchorMin.Y * r.height));
    }

    private void Land(Image? icon)
    {
        if (icon is null)
        {
            return;
        }

        if (flights.Remove(icon, out var flight))
        {
            StopRoutine(flight);
        }

        if (icon.Exists())
        {
            icon.GameObject.SetActive(false);
        }
    }

    // Pop, drift, then home in on the counter's current spot; the shrink overlaps the homing's second half.
    private IEnumerator Fly(Image icon, RectTransform? to)
    {
        var t = icon.Transform;
        var rt = icon.RectTransform;

        // Shown at its spot at scale 1 for the frame it was launched in.
        yield return null;
        for (float e = 0f; e < PopSeconds;)
        {
            e += Time.DeltaTime;
            t.LocalScale = new Vector3(1f + (0.15f * EaseFunctions.Evaluate(Ease.OutQuad, Math.Min(e / PopSeconds, 1f))));
            yield return null;
        }

        for (float e = 0f; e < PopSeconds;)
        {
            e += Time.DeltaTime;
            t.LocalScale = new Vector3(1.15f - (0.15f * EaseFunctions.Evaluate(Ease.InQuad, Math.Min(e / PopSeconds, 1f))));
            yield return null;
        }

        var driftFrom = GetLocal(rt);
        var driftBy = GameRandom.InsideUnitCircle * DriftRadius;
        for (float e = 0f; e < DriftSeconds;)
        {
            e += Time.DeltaTime;
            SetLocal(rt, driftFrom + (driftBy * EaseFunctions.Evaluate(Ease.OutQuad, Math.Min(e / DriftSeconds, 1f))));
            yield return null;
        }

        float shrinkAt = moveDuration * 0.5f;
        for (float e = 0f; e < moveDuration;)
        {
            float dt = Time.DeltaTime;
            e += dt;
            if (TryCentreIn(to, out var goal))
            {
                var here = GetLocal(rt);
                var gap = goal - here;
                float len = gap.Length();
                float stepLen = HomingSpeed * dt;
                SetLocal(rt, len <= stepLen || len < 1e-5f ? goal : here + (gap * (stepLen / len)));
            }

            if (e > shrinkAt)
            {
                float k = Math.Min((e - shrinkAt) / (moveDuration - shrinkAt), 1f);
                t.LocalScale = new Vector3(1f - EaseFunctions.Evaluate(Ease.InBack, k));
            }

            yield return null;
        }

        icon.GameObject.SetActive(false);
        flights.Remove(icon);
    }
}
