/*
 * Keeps a raised copy of a path and feeds a growing part of it to a LineRenderer. SetPath stores
 * the points and restarts the reveal, and Update then advances the reveal and eases the line's
 * alpha toward targetAlpha. SetVisible and SetMoveFade both write that one field, so the later
 * call decides.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Progression.Navigation;

/// <summary>Draws the guide path on the ground, revealing it from the hero outward and fading it near the goal.</summary>
public partial class GuidePathVisualizer : Behaviour
{
    public LineRenderer? line;
    public List<Vector3> pathPoints = new();
    public float revealT = 1f;
    public float revealSpeed = 2f;
    public float currentAlpha = 1f;
    public float targetAlpha = 1f;
    public float fadeSpeed = 5f;
    public float heightOffsetPoints = 1f;

    private Vector3[] shown = new Vector3[16];

    protected override void Awake() => line ??= GetComponent<LineRenderer>();

    public void SetPath(List<Vector3> points)
    {
        pathPoints.Clear();
        foreach (var p in points)
        {
            // Copied point by point, so the caller can refill its own list afterwards.
            pathPoints.Add(p + new Vector3(0f, heightOffsetPoints, 0f));
        }

        revealT = 0f;
    }

    public void Clear()
    {
        pathPoints.Clear();
        if (line is not null)
        {
            // Update skips an empty path, so the points already drawn have to be dropped here.
            line.PositionCount = 0;
        }
    }

    public void SetVisible(bool visible) => targetAlpha = visible ? 1f : 0.25f;

    public void SetMoveFade(bool moving) => targetAlpha = moving ? 0.25f : 1f;

    /// <summary>How many points the line shows now.</summary>
    public int ShownCount => line?.PositionCount ?? 0;

    protected override void Update()
    {
        if (line is null)
        {
            return;
        }

        int n = pathPoints.Count;
        if (n > 0)
        {
            // At revealSpeed 2 the reveal takes half a second. With 10 points, revealT 0.5 shows
            // 5, and 0.1 rounds to 1 but is raised to 2.
            revealT = Math.Clamp(revealT + (Time.DeltaTime * revealSpeed), 0f, 1f);

            // Never more points than the path holds: a one-point path must not ask for a second.
            int count = Math.Min(Math.Max((int)Math.Round(revealT * n, MidpointRounding.ToEven), 2), n);
            if (shown.Length < count)
            {
                shown = new Vector3[Math.Max(count, shown.Length * 2)];
            }

            for (int i = 0; i < count; i++)
            {
                shown[i] = pathPoints[i];
            }

            line.SetPositions(shown.AsSpan(0, count));
        }

        // Covers a share of the remaining gap, 0.1 for a 0.02 s frame at fadeSpeed 5; the clamp
        // stops a long frame from overshooting.
        currentAlpha = Mathx.Lerp(currentAlpha, targetAlpha, Math.Clamp(Time.DeltaTime * fadeSpeed, 0f, 1f));
        var c = line.StartColor;
        line.StartColor = new Color(c.r, c.g, c.b, currentAlpha);
        line.EndColor = new Color(c.r, c.g, c.b, currentAlpha);
    }
}
