using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Runs the UI of a world. In the input phase (<see cref="WorldSystem.OnInput"/>) it lays out every canvas for the
/// window size (walking only down to the boxes whose inputs changed since the last layout) and routes the pointer: the topmost graphic that takes raycasts is hit (later siblings and higher
/// sort orders first, canvas groups and masks honoured), the nearest accepting handler above it gets the press,
/// and a press no element takes is left to the world (<see cref="InputSystem.PressTakenByUi"/>). The host calls
/// <see cref="BuildFrame"/> before drawing, which lays out again and fills <see cref="DrawList"/>.
/// Steady frames allocate nothing.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData evt = new();
    private readonly UiDrawContext ctx = new();
    private long stamp;
    private long reachCount;

    // The main camera's mapping, taken at the first world canvas of a layout and used for the rest of it.
    private ScreenProjection projection;
    private long projectionStamp;
    private FontMetrics? laidOutRegular;
    private FontMetrics? laidOutBold;
    private IPointerHandler? pressHandler;
    private IDragHandler? dragHandler;
    private bool dragStarted;
    private bool pressInside;

    public UiDrawList DrawList { get; } = new();

    public SpriteAtlas Atlas { get; set; } = IconAtlas.Shared;

    /// <summary>
    /// World point to window pixels (x, y) and depth (z, not positive when behind the camera) for world canvases.
    /// When unset, the main camera's <see cref="Camera.WorldToScreenPoint"/> is used.
    /// </summary>
    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    public Vector2 ScreenSize { get; private set; } = new(1080f, 1920f);

    /// <summary>True while a press that the UI took is held (and in the frame it began).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The graphic the last press hit, if any.</summary>
    public Graphic? LastPressHit { get; private set; }

    /// <summary>Pointer travel (reference pixels) after which a press inside a scroll view becomes a scroll.</summary>
    public float DragThreshold { get; set; } = 24f;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Lays out every box of every canvas on every pass, as the reference for the usual pass, which walks only down to
    /// boxes whose inputs changed and skips subtrees that would come out as they are.
    /// </summary>
    internal bool UsePlainLayout { get; set; }

    /// <summary>Boxes the last <see cref="Layout"/> worked out (canvas roots not counted); a steady frame works out none.</summary>
    internal int LastLaidOut { get; private set; }

    /// <summary>Raised in the input phase when a press hits no UI: window position of the press.</summary>
    public event Action<Vector2>? PressMissedUi;

    /// <summary>Lays out every canvas for a window size.</summary>
    public void Layout(Vector2 screen)
    {
        ScreenSize = screen.X > 0f && screen.Y > 0f ? screen : ScreenSize;
        stamp++;
        LastLaidOut = 0;
        SortIfNeeded();

        // Labels measure with the fonts: other fonts change every label's size, which no box was told about.
        var regular = UiFonts.Regular;
        var bold = UiFonts.Bold;
        bool all = UsePlainLayout || !ReferenceEquals(regular, laidOutRegular) || !ReferenceEquals(bold, laidOutBold);
        laidOutRegular = regular;
        laidOutBold = bold;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && !IsNested(c))
            {
                LayoutCanvas(c, all);
            }
        }
    }

    /// <summary>Re-runs layout of one subtree with its parent's current box.</summary>
    public void LayoutSubtree(RectTransform rt)
    {
        var canvas = rt.Canvas ?? rt.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            return;
        }

        // The camera may have moved since the last layout took its mapping.
        projectionStamp = 0;
        var parent = rt.ParentRect;
        if (parent is null || rt.GameObject.GetComponent<Canvas>() == canvas)
        {
            LayoutCanvas(canvas, true);
            return;
        }

        VisitLayout(rt, parent, canvas, rt.HasClip, rt.Clip, true, parent.ChildReach);
    }

    /// <summary>Lays out and fills <see cref="DrawList"/> for the window size; the backend then draws it.</summary>
    public void BuildFrame(int screenWidth, int screenHeight)
    {
        Layout(new Vector2(screenWidth, screenHeight));
        var list = DrawList;
        list.Clear();
        list.WhiteUv = Atlas.WhiteUv;
        ctx.List = list;
        ctx.Atlas = Atlas;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && !IsNested(c) && Shown(c.RectTransform, null))
            {
                ctx.Canvas = c;
                DrawNode(c.RectTransform, 1f, null);
            }
        }

        list.SetClip(false);
        DrawJoysticks();
    }

    /// <summary>The topmost graphic taking raycasts at a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c) || !Shown(c.RectTransform, null))
            {
                continue;
            }

            var hit = RaycastNode(c.RectTransform, c.ScreenToCanvas(screenPoint), true, null);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>Whether the last layout reached a box, as drawing and hit tests see it: it and every box above.</summary>
    internal bool WasLaidOut(RectTransform rt)
    {
        for (var node = rt; ;)
        {
            var parent = node.ParentRect;
            if (!node.GameObject.ActiveSelf || !Shown(node, parent))
            {
                return false;
            }

            if (parent is null)
            {
                return true;
            }

            node = parent;
        }
    }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            canvases.Add(c);
        }
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    protected internal override void OnInput()
    {
        var input = World.GetSystem<InputSystem>();
        input.Poll();
        Layout(input.ScreenSize);
        Route(input);
    }

    protected internal override void OnWorldDisposed()
    {
        canvases.Clear();
        pressHandler = null;
        dragHandler = null;
    }

    private static bool IsNested(Canvas c) => c.Transform.Parent is { } p && RectTransform.Of(p) is not null;

    private static bool Alive(object? handler) => handler is Behaviour b && b.Exists() && b.IsActiveAndEnabled;

    private void SortIfNeeded()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly sorted frame to frame.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }

    }

    private void LayoutCanvas(Canvas c, bool all)
    {
        var rt = c.RectTransform;
        var screen = ScreenSize;
        c.ScreenSize = screen;
        if (c.RenderMode == CanvasRenderMode.WorldSpace)
        {
            if (WorldToScreen is null && !TakeProjection())
            {
                return;
            }

            var pos = c.Transform.Position;
            var p0 = WorldToScreen is not null ? WorldToScreen(pos) : projection.WorldToScreenPoint(pos);
            if (p0.Z <= 0f)
            {
                return;
            }

            float unit = MathF.Abs(c.Transform.LossyScale.Y) * 100f;
            var up = pos + (Vector3.UnitY * unit);
            var p1 = WorldToScreen is not null ? WorldToScreen(up) : projection.WorldToScreenPoint(up);
            c.WorldScreenAnchor = p0;
            c.WorldPixelScale = new Vector2(p1.X - p0.X, p1.Y - p0.Y).Length() / 100f;
            c.ScaleFactor = c.WorldPixelScale;
        }
        else
        {
            c.ScaleFactor = c.ComputeScale(screen);
        }

        var box = RootRect(c, rt);
        bool same = !all && !rt.LayoutDirty && !rt.ChildLayoutDirty && box == rt.rect && rt.Canvas == c && !rt.HasClip
            && rt.LocalToCanvas.IsIdentity;
        rt.rect = box;
        rt.LocalToCanvas = Matrix3x2.Identity;
        rt.CanvasToLocal = Matrix3x2.Identity;
        rt.Canvas = c;
        rt.HasClip = false;
        rt.LayoutStamp = stamp;
        rt.ReachParent = null;
        if (same)
        {
            return;
        }

        rt.LayoutDirty = false;
        rt.ChildLayoutDirty = false;
        LayoutChildren(rt, c, false, default, all);
    }

    /// <summary>Takes the main camera's mapping once per layout; false without a camera.</summary>
    private bool TakeProjection()
    {
        if (projectionStamp == stamp || projectionStamp == -stamp)
        {
            return projectionStamp > 0;
        }

        if (Camera.Main is not { } cam)
        {
            projectionStamp = -stamp;
            return false;
        }

        projection = cam.GetScreenProjection();
        projectionStamp = stamp;
        return true;
    }

    /// <summary>A canvas root's box: the window in canvas units, or a world canvas's own size about its pivot.</summary>
    private static Rect RootRect(Canvas c, RectTransform rt)
    {
        if (c.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var size = rt.sizeDelta;
            return new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
        }

        var screen = c.ScreenSize;
        return new Rect(0f, 0f, screen.X / c.ScaleFactor, screen.Y / c.ScaleFactor);
    }

    private void LayoutChildren(RectTransform rt, Canvas canvas, bool hasClip, Rect clip, bool all)
    {
        var group = rt.LayoutGroupPart.Get(rt.GameObject);
        if (group is not null && group.Enabled)
        {
            group.Arrange(rt);
        }

        var mask = rt.MaskPart.Get(rt.GameObject);
        if (mask is not null && mask.Enabled)
        {
            var box = CanvasBounds(rt);
            clip = hasClip ? clip.Intersect(box) : box;
            hasClip = true;
        }

        // Each laying out of a box's children is a new reach: a child is drawn and hit only while it carries the last.
        long reach = ++reachCount;
        rt.ChildReach = reach;
        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = RectTransform.Of(t.GetChild(i));
            if (child is not null)
            {
                VisitLayout(child, rt, canvas, hasClip, clip, all, reach);
            }
        }
    }

    /// <summary>
    /// Lays out a box and what is below it, or with <paramref name="all"/> false skips it when nothing it reads changed
    /// since it last came out unchanged. The walk reads the last pass's boxes (a label's height at its width, a
    /// stretched child's size), so a box that came out different is marked again: the next pass works it and the boxes
    /// above out once more, as the full walk does, until it settles.
    /// </summary>
    private void VisitLayout(RectTransform rt, RectTransform parent, Canvas canvas, bool hasClip, Rect clip, bool all, long reach)
    {
        if (!rt.GameObject.ActiveSelf)
        {
            return;
        }

        rt.Reach = reach;
        rt.ReachParent = parent;
        var parentRect = parent.rect;
        var parentToCanvas = parent.LocalToCanvas;
        if (!all && !rt.LayoutDirty && !rt.ChildLayoutDirty && rt.ComputedFrom(parentRect, parentToCanvas) && rt.Canvas == canvas
            && rt.HasClip == hasClip && (!hasClip || rt.Clip == clip))
        {
            return;
        }

        LastLaidOut++;
        rt.LayoutDirty = false;
        rt.ChildLayoutDirty = false;
        var before = rt.rect;
        var fitter = rt.FitterPart.Get(rt.GameObject);
        if (fitter is not null && fitter.Enabled)
        {
            rt.Compute(parent.rect, parent.LocalToCanvas);
            fitter.Apply(rt);
        }

        rt.Compute(parent.rect, parent.LocalToCanvas);
        rt.Canvas = canvas;
        rt.HasClip = hasClip;
        rt.Clip = clip;
        rt.LayoutStamp = stamp;
        if (rt.rect != before)
        {
            rt.MarkLayoutDirty();
        }

        LayoutChildren(rt, canvas, hasClip, clip, all);
    }

    /// <summary>
    /// Whether the last layout reached a box (boxes made or brought in since are stale: not drawn or hit), for a walk
    /// that came down from a parent it found laid out: the box still carries the reach of that parent's last laying out
    /// of its children, which stands while the pass skips the parent. A box moved since is looked up the way it was reached.
    /// </summary>
    private bool Shown(RectTransform rt, RectTransform? parent) => UsePlainLayout ? rt.LayoutStamp == stamp : LaidOut(rt, parent);

    private bool LaidOut(RectTransform rt, RectTransform? parent)
        => parent is not null && ReferenceEquals(rt.ReachParent, parent) ? rt.Reach == parent.ChildReach : ReachedByLastLayout(rt);

    /// <summary>Whether the last layout reached a box, up the way it reached it: each box by its parent's reach, a root by its stamp.</summary>
    private bool ReachedByLastLayout(RectTransform rt)
    {
        for (var node = rt; ;)
        {
            var up = node.ReachParent;
            if (up is null)
            {
                return node.LayoutStamp == stamp;
            }

            if (node.Reach != up.ChildReach)
            {
                return false;
            }

            node = up;
        }
    }

    private static Rect CanvasBounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetCanvasCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private Graphic? RaycastNode(RectTransform rt, Vector2 p, bool blocks, RectTransform? parent)
    {
        var go = rt.GameObject;
        if (!go.ActiveSelf || !Shown(rt, parent))
        {
            return null;
        }

        var group = rt.GroupPart.Get(go);
        if (group is not null && group.Enabled)
        {
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        if (rt.HasClip && !rt.Clip.Contains(p))
        {
            return null;
        }

        var t = rt.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = RectTransform.Of(t.GetChild(i));
            if (child is null)
            {
                continue;
            }

            var hit = RaycastNode(child, p, blocks, rt);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (!blocks)
        {
            return null;
        }

        var g = go.GetComponent<Graphic>();
        if (g is not null && g.Enabled && g.RaycastTarget && rt.ContainsCanvasPoint(p) && g.IsHit(Vector2.Transform(p, rt.CanvasToLocal)))
        {
            return g;
        }

        return null;
    }

    private void Route(InputSystem input)
    {
        evt.ScreenPosition = input.PointerPosition;
        evt.ScreenDelta = input.PointerDelta;
        evt.Used = false;
        if (pressHandler is not null && !Alive(pressHandler))
        {
            (pressHandler as Selectable)?.CancelPress();
            pressHandler = null;
        }

        if (dragHandler is not null && !Alive(dragHandler))
        {
            dragHandler = null;
        }

        if (input.PointerPressed)
        {
            BeginPress(input);
        }
        else if (input.PointerHeld)
        {
            ContinuePress(input);
        }

        if (input.PointerReleased)
        {
            EndPress();
        }

        if (!input.PointerHeld && !input.PointerPressed)
        {
            PointerOverUi = false;
        }
    }

    private void BeginPress(InputSystem input)
    {
        var hit = Raycast(input.PointerPosition);
        LastPressHit = hit;
        PointerOverUi = hit is not null;
        pressHandler = null;
        dragHandler = null;
        dragStarted = false;
        evt.PressScreenPosition = input.PointerPosition;
        evt.PressedGraphic = hit;
        if (hit is null)
        {
            PressMissedUi?.Invoke(input.PointerPosition);
            return;
        }

        input.PressTakenByUi = true;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (pressHandler is null && go.GetComponent<IPointerHandler>() is { AcceptsPointer: true } ph)
            {
                pressHandler = ph;
            }

            if (dragHandler is null && go.GetComponent<IDragHandler>() is { AcceptsPointer: true } dh)
            {
                dragHandler = dh;
            }

            if (go.GetComponent<Canvas>() is not null && (go.Transform.Parent is not { } up || RectTransform.Of(up) is null))
            {
                break;
            }
        }

        pressInside = true;
        pressHandler?.OnPointerDown(evt);
        if (dragHandler is not null && ReferenceEquals(dragHandler, pressHandler))
        {
            dragStarted = true;
            dragHandler.OnBeginDrag(evt);
        }
    }

    private void ContinuePress(InputSystem input)
    {
        bool moved = evt.ScreenDelta != Vector2.Zero;
        if (dragHandler is not null && !dragStarted)
        {
            float travel = Vector2.Distance(input.PointerPosition, evt.PressScreenPosition) / MathF.Max(input.ReferenceScale, 1e-3f);
            if (travel > DragThreshold)
            {
                // The press turns into a scroll: the button under it lets go without a click.
                if (pressHandler is not null)
                {
                    pressHandler.OnPointerExit(evt);
                    pressHandler.OnPointerUp(evt);
                    pressHandler = null;
                }

                dragStarted = true;
                dragHandler.OnBeginDrag(evt);
            }
        }

        if (dragStarted && dragHandler is not null && moved)
        {
            dragHandler.OnDrag(evt);
        }

        if (pressHandler is Component pc && !ReferenceEquals(pressHandler, dragHandler))
        {
            var rt = RectTransform.Of(pc.Transform);
            bool inside = rt?.Canvas is not null && rt.ContainsCanvasPoint(rt.Canvas.ScreenToCanvas(input.PointerPosition));
            if (inside != pressInside)
            {
                pressInside = inside;
                if (inside)
                {
                    pressHandler.OnPointerEnter(evt);
                }
                else
                {
                    pressHandler.OnPointerExit(evt);
                }
            }
        }
    }

    private void EndPress()
    {
        var ph = pressHandler;
        pressHandler = null;
        if (ph is not null)
        {
            ph.OnPointerUp(evt);
            if (pressInside && !ReferenceEquals(ph, dragHandler))
            {
                ph.OnPointerClick(evt);
            }
        }

        if (dragStarted && dragHandler is not null)
        {
            dragHandler.OnEndDrag(evt);
        }

        dragHandler = null;
        dragStarted = false;
    }

    private void DrawNode(RectTransform rt, float alpha, RectTransform? parent)
    {
        var go = rt.GameObject;
        if (!go.ActiveSelf || !Shown(rt, parent))
        {
            return;
        }

        var group = rt.GroupPart.Get(go);
        if (group is not null && group.Enabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        var g = go.GetComponent<Graphic>();
        if (g is not null && g.Enabled)
        {
            SetClip(rt);
            ctx.RectTransform = rt;
            ctx.Alpha = alpha;
            g.Populate(ctx);
        }

        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = RectTransform.Of(t.GetChild(i));
            if (child is not null)
            {
                DrawNode(child, alpha, rt);
            }
        }
    }

    private void SetClip(RectTransform rt)
    {
        if (!rt.HasClip)
        {
            DrawList.SetClip(false);
            return;
        }

        var c = ctx.Canvas;
        var a = c.CanvasToScreen(new Vector2(rt.Clip.xMin, rt.Clip.yMax));
        var b = c.CanvasToScreen(new Vector2(rt.Clip.xMax, rt.Clip.yMin));
        int x0 = (int)MathF.Floor(a.X);
        int y0 = (int)MathF.Floor(a.Y);
        DrawList.SetClip(true, x0, y0, (int)MathF.Ceiling(b.X) - x0, (int)MathF.Ceiling(b.Y) - y0);
    }

    private void DrawJoysticks()
    {
        if (!World.TryGetSystem<InputSystem>(out var input) || !Atlas.TryGet("circle", out var circle))
        {
            return;
        }

        var sticks = input.Joysticks;
        for (int i = 0; i < sticks.Count; i++)
        {
            var j = sticks[i];
            if (!j.IsDragging || !j.Visible)
            {
                continue;
            }

            float k = input.ReferenceScale;
            DrawCircle(circle, j.BasePosition * k, j.Radius * k, new Color(1f, 1f, 1f, 0.28f));
            DrawCircle(circle, j.HandlePosition * k, j.Radius * 0.45f * k, new Color(1f, 1f, 1f, 0.75f));
        }
    }

    private void DrawCircle(Sprite s, Vector2 center, float radius, Color color)
    {
        var u0 = s.UvTopLeft;
        var u1 = s.UvBottomRight;
        DrawList.AddQuad(
            new UiVertex(center + new Vector2(-radius, radius), new Vector2(u0.X, u1.Y), color),
            new UiVertex(center + new Vector2(-radius, -radius), u0, color),
            new UiVertex(center + new Vector2(radius, -radius), new Vector2(u1.X, u0.Y), color),
            new UiVertex(center + new Vector2(radius, radius), u1, color));
    }
}
