using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging, with inertia after release, clamped to
/// the content's extent. The content is expected to hang from the viewport's top-left (pivot and anchors at the
/// top; a vertical layout with a content size fitter is the usual content). Put a <see cref="RectMask"/> on the
/// viewport to clip.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    private bool dragging;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    public bool AcceptsPointer => IsActiveAndEnabled;

    /// <summary>0 at the top, 1 at the bottom of a vertical list.</summary>
    public float VerticalScroll
    {
        get
        {
            float range = Range().Y;
            return range <= 0f || Content is null ? 0f : Content.anchoredPosition.Y / range;
        }

        set
        {
            if (Content is not null)
            {
                Content.anchoredPosition = new Vector2(Content.anchoredPosition.X, Math.Clamp(value, 0f, 1f) * Range().Y);
            }
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (Content is null || rt?.Canvas is null)
        {
            return;
        }

        var d = e.CanvasDelta(rt.Canvas);
        if (!Horizontal)
        {
            d.X = 0f;
        }

        if (!Vertical)
        {
            d.Y = 0f;
        }

        Move(d);
        float dt = World.Current.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            Velocity = Vector2.Lerp(Velocity, d / dt, 0.5f);
        }
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    protected internal override void Update()
    {
        if (dragging || Content is null || !Inertia)
        {
            return;
        }

        float dt = World.Current.Time.UnscaledDeltaTime;
        if (Velocity.LengthSquared() < 1f)
        {
            Velocity = Vector2.Zero;
            return;
        }

        Move(Velocity * dt);
        Velocity *= MathF.Pow(DecelerationRate, dt);
    }

    /// <summary>How far the content can move (x to the left, y upwards), from the last layout.</summary>
    public Vector2 Range()
    {
        var view = Viewport ?? GameObject.GetComponent<RectTransform>();
        if (Content is null || view is null)
        {
            return Vector2.Zero;
        }

        return new Vector2(MathF.Max(0f, Content.rect.width - view.rect.width), MathF.Max(0f, Content.rect.height - view.rect.height));
    }

    private void Move(Vector2 d)
    {
        var c = Content!;
        var range = Range();
        var p = c.anchoredPosition + d;
        var clamped = new Vector2(Math.Clamp(p.X, -range.X, 0f), Math.Clamp(p.Y, 0f, range.Y));
        if (clamped.X != p.X)
        {
            Velocity = new Vector2(0f, Velocity.Y);
        }

        if (clamped.Y != p.Y)
        {
            Velocity = new Vector2(Velocity.X, 0f);
        }

        c.anchoredPosition = clamped;
    }
}
