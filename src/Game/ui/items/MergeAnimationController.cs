/*
 * Plays the merge of several groups of items as one timeline. PlayMergeAll clears the previous
 * run, spawns an icon per start position, and schedules the groups' flights, the impact, the
 * creation of the result tiles and their reveal at computed times. The reveal runs on a second
 * sequence of its own, which ends by removing the icons and calling the caller's callback. Spawned
 * icons and results are held in two lists, and cleanup destroys just what those lists contain.
 * Killing the sequences must come before destroying the tiles they move.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Items;

namespace Game.UI.Items;

/// <summary>
/// The merge animation: the consumed items' icons sit on circles around the merge centre, spiral into it while
/// shrinking, spinning and fading, a burst and a shake mark the impact, and the results slide out of the centre
/// into a grid. Every position is an anchored position in the stage (the parent of the centre, the icons and
/// the result container, all anchored at its middle).
/// </summary>
public class MergeAnimationController : Behaviour
{
    /// <summary>
    /// Its parent is the stage the icons are spawned under; while this is null, SpawnGhost returns
    /// null and no icons fly.
    /// </summary>
    public RectTransform? mergeCenter;
    public RectTransform? multiResultContainer;

    /// <summary>Makes one result tile in the container (the result template).</summary>
    public Func<Transform, InventoryItemUIElement>? resultItemPrefab;
    public RectTransform? resultSlot;
    public CanvasGroup? resultCanvasGroup;
    public Image? resultIcon;
    public ParticleSystem? mergeVFX;

    /// <summary>A flat burst in the screen's plane, played with the impact: it grows out of the centre and fades.</summary>
    public Image? burstFlash;

    /// <summary>Makes one consumed-item icon under the stage (the icon template).</summary>
    public Func<Transform, InventoryItemUIElement>? mergeItemPrefab;

    /// <summary>
    /// Times are in seconds. Icons of a group start convergeStagger apart, and groups start twice
    /// that apart.
    /// </summary>
    public float convergeDuration = 0.6f;
    public float convergeStagger = 0.06f;
    public float spiralRadius = 80f;
    /// <summary>
    /// InBack first dips below zero, so an icon backs away slightly before it flies in.
    /// </summary>
    public Ease convergeEase = Ease.InBack;
    public float impactPause = 0.15f;
    public float impactFlashScale = 1.3f;
    public float mergeAllExtraDelay = 0.12f;
    public float mergeAllShakeStrength = 12f;
    public float gridRevealStagger = 0.08f;
    public float gridItemRevealDuration = 0.4f;
    public Ease gridItemEase = Ease.OutBack;
    public float gridItemStartScale = 0.4f;
    public float gridSlideFromCenterStrength = 0.6f;

    /// <summary>Grid cell pitch and columns of the result container.</summary>
    public Vector2 gridCell = new(210f, 210f);
    public int gridColumns = 4;

    private readonly List<InventoryItemUIElement> _spawnedItems = new();
    private readonly List<InventoryItemUIElement> _spawnedResults = new();
    private Sequence? _activeSequence;
    private Sequence? _revealSequence;
    /// <summary>
    /// The particle size read at the first impact; null until then.
    /// </summary>
    private float? authoredBurstSize;

    public IReadOnlyList<InventoryItemUIElement> SpawnedItems => _spawnedItems;

    public IReadOnlyList<InventoryItemUIElement> SpawnedResults => _spawnedResults;

    /// <summary>
    /// Stays true through the reveal and a short tail after it, so it is still true when the done
    /// callback runs.
    /// </summary>
    public bool IsPlaying => _activeSequence is { } s && s.IsActive();

    public bool IsRevealing => _revealSequence is { } s && s.IsActive();

    protected override void OnDestroy() => KillAndCleanup();

    /// <summary>
    /// Entry point. The outer lists are matched by index: positions[g][i] is where items[g][i]
    /// starts. The results list is read again when the tiles are spawned, so it must stay unchanged
    /// until then. The done callback runs once the reveal ends, or at once at reveal time if there
    /// are no result tiles; it does not run if the animation is killed first.
    /// </summary>
    public void PlayMergeAll(List<List<Vector2>> positions, List<List<InventoryItem>> items, List<InventoryItem> results, Action? done)
    {
        KillAndCleanup();
        ShowSingleResultSlot(false);
        var t = Tween.Sequence().SetLink(GameObject);
        _activeSequence = t;
        var groups = new List<List<InventoryItemUIElement>>();
        for (int g = 0; g < positions.Count; g++)
        {
            var icons = new List<InventoryItemUIElement>();
            for (int i = 0; i < positions[g].Count; i++)
            {
                // A position without a matching item still gets an icon, filled with null, instead
                // of an index error.
                var item = g < items.Count && i < items[g].Count ? items[g][i] : null;
                var ghost = SpawnGhost(positions[g][i], item);
                if (ghost is null)
                {
                    continue;
                }

                ghost.Transform.LocalScale = new Vector3(1.2f);
                icons.Add(ghost);
                _spawnedItems.Add(ghost);
            }

            // Added even when empty, so that a group's index, and with it its start time, still
            // matches the positions list.
            groups.Add(icons);
        }

        for (int g = 0; g < groups.Count; g++)
        {
            var sub = Tween.Sequence();
            AppendConvergePhase(sub, groups[g], convergeDuration);
            t.Insert(2f * convergeStagger * g, sub);
        }

        int count = groups.Count;
        // The impact waits for the flights. With the default values and two groups it comes at 0.6
        // + 0.24 + 0.05 = 0.89 s; the last icon of a three-icon second group lands at 0.12 + 0.12
        // + 0.6 = 0.84 s.
        float t1 = convergeDuration + (2f * convergeStagger * count) + 0.05f;
        t.InsertCallback(t1, () =>
        {
            PlayImpactEffects(true);
            mergeCenter?.DoShakeAnchorPos(0.35f, mergeAllShakeStrength, 20, 90f, true).SetLink(GameObject);
        });
        float t2 = t1 + impactPause + mergeAllExtraDelay;
        t.InsertCallback(t2, () => SpawnMultiResults(results));
        // The reveal comes slightly after the spawn, because it reads the tiles and resting
        // positions that SpawnMultiResults creates.
        t.InsertCallback(t2 + 0.03f, () => PlayGridRevealSequence(() =>
        {
            CleanupGhosts();
            done?.Invoke();
        }));
        // The reveal is a separate sequence, so this one is padded to outlast it and IsPlaying
        // does not drop early. With two groups and two results, the reveal ends at 1.19 + 0.08 +
        // 0.4 + 0.25 = 1.92 s and this timeline at 2.25 s.
        float length = t2 + 0.03f + (gridRevealStagger * results.Count) + gridItemRevealDuration + 0.5f;
        if (t.Duration < length)
        {
            t.AppendInterval(length - t.Duration);
        }

        t.Play();
    }

    /// <summary>Kills both timelines (without completing them) and destroys icons and result tiles.</summary>
    public void KillAndCleanup()
    {
        // The sequences go first, so no tween step runs on a destroyed tile.
        _activeSequence?.Kill();
        _activeSequence = null;
        _revealSequence?.Kill();
        _revealSequence = null;
        CleanupGhosts();
        ClearSpawnedResults();
    }

    /// <summary>
    /// Returns an icon placed on the stage but does not record it: the caller must add it to
    /// _spawnedItems, or CleanupGhosts will not destroy it. Returns null without a template or a
    /// stage.
    /// </summary>
    public InventoryItemUIElement? SpawnGhost(Vector2 position, InventoryItem? item)
    {
        var stage = mergeCenter?.Transform.Parent;
        if (mergeItemPrefab is null || stage is null)
        {
            return null;
        }

        var ghost = mergeItemPrefab(stage);
        ghost.GameObject.SetActive(true);
        ghost.SetItem(item);
        ghost.Rect.anchoredPosition = position;
        ghost.Transform.LocalScale = Vector3.One;
        ghost.GameObject.GetOrAddComponent<CanvasGroup>().Alpha = 1f;
        return ghost;
    }

    /// <summary>
    /// Adds one group's flights to the given sequence. Start positions and the centre are read now,
    /// not when the tweens run, so the icons must already be in place.
    /// </summary>
    public void AppendConvergePhase(Sequence sub, List<InventoryItemUIElement> icons, float duration)
    {
        var centre = mergeCenter?.anchoredPosition ?? Vector2.Zero;
        int n = icons.Count;
        // Going from the last icon to the first and moving each to the front of the sibling list
        // leaves the group in the order 0, 1, 2 and so on, ahead of the stage's other children.
        for (int i = n - 1; i >= 0; i--)
        {
            var icon = icons[i];
            icon.Transform.SetAsFirstSibling();
            float delay = convergeStagger * i;
            var rt = icon.Rect;
            var start = rt.anchoredPosition;
            var bend = CalculateSpiralMidpoint(start, centre, i, n);
            sub.Insert(delay, Tween.Value(0f, 1f, duration, p => rt.anchoredPosition = CatmullRom(start, bend, centre, p)).SetEase(convergeEase));
            sub.Insert(delay, icon.Transform.DoScale(0.3f, duration).SetEase(Ease.InQuad));
            float spin = i % 2 == 0 ? 180f : -180f;
            var tr = icon.Transform;
            sub.Insert(delay, Tween.Value(0f, spin, duration, a => tr.LocalRotation = Mathx.Euler(0f, 0f, a)).SetEase(Ease.InQuad));
            var group = icon.GameObject.GetOrAddComponent<CanvasGroup>();
            // The fade takes the last 30% of the flight: with 0.6 s it starts 0.42 s after the
            // icon does and ends as it arrives.
            sub.Insert((0.7f * duration) + delay, group.DoFade(0f, 0.3f * duration).SetEase(Ease.InQuad));
        }
    }

    /// <summary>The bend of an icon's flight: halfway to the centre, pushed sideways and up by the spiral radius.</summary>
    public Vector2 CalculateSpiralMidpoint(Vector2 start, Vector2 centre, int index, int total)
    {
        var delta = centre - start;
        // An icon already at the centre has no direction, and normalising a zero vector would give
        // NaN; its bend then has only the vertical part.
        var d = delta.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(delta);

        // The cross product of d with the forward axis, in the screen plane.
        var side = new Vector2(d.Y, -d.X);
        if (side.Length() < 0.00001f)
        {
            side = Vector2.Zero;
        }

        // The index is spread around a full circle, and odd indices flip the sideways push. For
        // four icons flying from (-200, 0) to (0, 0) with radius 80, the bends are (-100, 24),
        // (-100, 80), (-100, -24) and (-100, -80).
        float a = 2f * MathF.PI / Math.Max(total, 1) * index;
        float r = index % 2 == 0 ? spiralRadius : -spiralRadius;
        return start + (delta * 0.5f) + (side * (MathF.Sin(a) * r)) + (Vector2.UnitY * (MathF.Cos(a) * 0.3f * spiralRadius));
    }

    /// <summary>
    /// Restarts the impact effects; mergeAll makes the particles 1.5 times larger and lets the
    /// flash grow to scale 3 instead of 2.
    /// </summary>
    public void PlayImpactEffects(bool mergeAll)
    {
        if (mergeVFX is { } vfx)
        {
            // The burst grows from its authored size each time, never from the last merge's.
            authoredBurstSize ??= vfx.StartSize;
            vfx.StartSize = mergeAll ? authoredBurstSize.Value * 1.5f : authoredBurstSize.Value;
            vfx.Play();
        }

        if (burstFlash is { } flash)
        {
            // From the authored size each time, so the burst never grows from one merge to the next.
            var t = flash.Transform;
            // Tweens left from an earlier impact are stopped, since they would compete with the
            // new ones for scale and alpha. Alpha is then raised again because the last fade left
            // it at 0.
            t.DoKill();
            Tween.Kill(flash);
            t.LocalScale = new Vector3(0.4f);
            var c = flash.Color;
            flash.Color = new Color(c.r, c.g, c.b, 0.95f);
            t.DoScale(mergeAll ? 1.5f * 2f : 2f, 0.45f).SetEase(Ease.OutQuad).SetLink(GameObject);
            flash.DoFade(0f, 0.45f).SetEase(Ease.InQuad).SetLink(GameObject);
        }

        // PlayMergeAll hides this slot at its start, so the pop applies only if the slot has been
        // shown again.
        if (resultSlot is { } slot && slot.GameObject.ActiveSelf)
        {
            slot.Transform.LocalScale = new Vector3(impactFlashScale);
            slot.Transform.DoScale(1f, 0.2f).SetEase(Ease.OutQuad);
        }
    }

    public void SpawnMultiResults(List<InventoryItem> results)
    {
        ClearSpawnedResults();
        if (multiResultContainer is null || resultItemPrefab is null)
        {
            return;
        }

        multiResultContainer.GameObject.SetActive(true);
        // Fewer results than columns narrow the grid so that it stays centred; the lower bound of
        // 1 avoids dividing by zero. Rows are rounded up: 5 results in 4 columns give (5 + 3) / 4
        // = 2.
        int cols = Math.Max(1, Math.Min(gridColumns, results.Count));
        int rows = (results.Count + cols - 1) / Math.Max(1, cols);
        for (int k = 0; k < results.Count; k++)
        {
            var tile = resultItemPrefab(multiResultContainer.Transform);
            tile.GameObject.SetActive(true);
            tile.SetItem(results[k]);
            // Tiles start transparent and small, so they stay unseen until PlayGridRevealSequence
            // runs.
            tile.GameObject.GetOrAddComponent<CanvasGroup>().Alpha = 0f;
            tile.Transform.LocalScale = new Vector3(gridItemStartScale);
            int col = k % cols;
            int row = k / cols;
            // Offsets are measured from the grid's middle, with row 0 on top. With 5 results and a
            // pitch of 210, tile 0 sits at (-315, 105) and tile 4 at (-315, -105), so an
            // incomplete last row starts at the left.
            tile.Rect.anchoredPosition = new Vector2((col - ((cols - 1) * 0.5f)) * gridCell.X, ((rows - 1) * 0.5f - row) * gridCell.Y);
            _spawnedResults.Add(tile);
        }
    }

    /// <summary>Reveals the result tiles from the centre; a new play or the component's end kills it.</summary>
    public void PlayGridRevealSequence(Action? callback)
    {
        if (_spawnedResults.Count == 0)
        {
            callback?.Invoke();
            return;
        }

        _revealSequence?.Kill();
        var seq = Tween.Sequence().SetLink(GameObject);
        _revealSequence = seq;
        // The merge centre expressed relative to the result container, which is the space the
        // tiles' positions use.
        var c = (mergeCenter?.anchoredPosition ?? Vector2.Zero) - (multiResultContainer?.anchoredPosition ?? Vector2.Zero);
        float strength = Math.Clamp(gridSlideFromCenterStrength, 0f, 1f);
        for (int k = 0; k < _spawnedResults.Count; k++)
        {
            var tile = _spawnedResults[k];
            var rt = tile.Rect;
            // The current position is taken as the resting place, so this must follow
            // SpawnMultiResults. At strength 0.6 and a centre of (0, 0), a tile resting at (-315,
            // 105) starts from (-126, 42).
            var e = rt.anchoredPosition;
            rt.anchoredPosition = e + ((c - e) * strength);
            float at = k * gridRevealStagger;
            seq.Insert(at, rt.DoAnchorPos(e, gridItemRevealDuration).SetEase(gridItemEase));
            seq.Insert(at, tile.Transform.DoScale(1f, gridItemRevealDuration).SetEase(gridItemEase));
            seq.Insert(at, tile.GameObject.GetOrAddComponent<CanvasGroup>().DoFade(1f, 0.4f * gridItemRevealDuration).SetEase(Ease.OutQuad));
            // The punch begins when the scale tween ends, so the two never drive the scale
            // together.
            seq.Insert(at + gridItemRevealDuration, tile.Transform.DoPunchScale(new Vector3(0.08f), 0.25f, 5, 0.5f));
        }

        seq.OnComplete(() =>
        {
            // Cleared before the callback, so the callback sees IsRevealing as false and may start
            // another reveal without its sequence being lost.
            _revealSequence = null;
            callback?.Invoke();
        });
        seq.Play();
    }

    public void CleanupGhosts()
    {
        foreach (var ghost in _spawnedItems)
        {
            DestroyTile(ghost);
        }

        _spawnedItems.Clear();
    }

    public void ClearSpawnedResults()
    {
        foreach (var tile in _spawnedResults)
        {
            DestroyTile(tile);
        }

        _spawnedResults.Clear();
    }

    public void ShowSingleResultSlot(bool show) => resultSlot?.GameObject.SetActive(show);

    /// <summary>
    /// Only hides the container; its tiles live on until ClearSpawnedResults, and SpawnMultiResults
    /// shows it again.
    /// </summary>
    public void HideMultiResultContainer() => multiResultContainer?.GameObject.SetActive(false);

    // A smooth curve through start, bend and end (end points doubled), so the flight passes the bend.
    private static Vector2 CatmullRom(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        // The first half of t runs from a to b and the second from b to c, each stretched to 0..1:
        // t 0.25 is the middle of the first segment, and t 0.5 is exactly b.
        if (t <= 0.5f)
        {
            return Segment(a, a, b, c, t * 2f);
        }

        return Segment(a, b, c, c, (t - 0.5f) * 2f);
    }

    /// <summary>
    /// A uniform Catmull-Rom segment: t 0 gives p1 and t 1 gives p2, while p0 and p3 only shape the
    /// tangents, which is why the segments join smoothly at the bend.
    /// </summary>
    private static Vector2 Segment(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private static void DestroyTile(InventoryItemUIElement? tile)
    {
        // Skips tiles that are null or already destroyed, for example together with their parent.
        // Deactivating hides the tile at once, whenever Destroy takes effect.
        if (tile.Exists())
        {
            tile!.Transform.DoKill();
            tile.GameObject.SetActive(false);
            Destroy(tile.GameObject);
        }
    }
}
