/*
 * Start records the element's anchored position, and Update then advances a phase and rewrites the
 * position from that record, so no drift builds up.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.UI.Effects;

/// <summary>A figure-eight hover of a screen element around where it started.</summary>
public partial class InfinityLoopMover : Behaviour
{
    public RectTransform? target;
    public float speed = 1f;
    public float amplitudeX = 100f;
    public float amplitudeY = 50f;
    public Vector2 centerOffset;

    private float t;
    private Vector2 initialPos;

    protected override void Start()
    {
        target ??= GetComponent<RectTransform>();
        if (target is not null)
        {
            initialPos = target.anchoredPosition;
        }
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }

        t += Time.DeltaTime * speed;
        // Y runs at twice the frequency of X, which crosses the path at its centre. With the
        // default amplitudes, t = π/4 gives about (70.7, 25), so the vertical reach is half of
        // amplitudeY.
        target.anchoredPosition = centerOffset + initialPos + new Vector2(MathF.Sin(t) * amplitudeX, MathF.Sin(2f * t) * amplitudeY * 0.5f);
    }
}
