using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The 2D box of a UI object, kept as a component beside the object's <see cref="Core.Transform"/>.
/// Anchors are fractions of the parent's rectangle; the pivot is a fraction of this one; canvas units are
/// reference pixels with y up. Rotation (z, degrees) and scale come from the object's Transform, so
/// ordinary transform tweens (punch scale, spin) work on UI too. <see cref="Rect"/> and the matrices are
/// the result of the last layout pass (<see cref="UiSystem.Layout"/>, every frame before input and drawing).
/// </summary>
public sealed class RectTransform : Component
{
    // The layout walk asks every node for these each frame.
    internal ComponentCache<LayoutGroup> LayoutGroupPart;
    internal ComponentCache<RectMask> MaskPart;
    internal ComponentCache<ContentSizeFitter> FitterPart;
    internal ComponentCache<CanvasGroup> GroupPart;

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    private Rect box;
    private Matrix3x2 localToCanvas = Matrix3x2.Identity;
    private Matrix3x2 canvasToLocal = Matrix3x2.Identity;

    // What the last Compute worked from: a box whose inputs are all the same is not worked out again.
    private bool computed;
    private Rect computedParentRect;
    private Matrix3x2 computedParentToCanvas;
    private Vector2 computedAnchorMin;
    private Vector2 computedAnchorMax;
    private Vector2 computedPivot;
    private Vector2 computedPosition;
    private Vector2 computedSize;
    private Vector3 computedScale;
    private Quaternion computedRotation;

    /// <summary>This box in its own space: the pivot at the origin.</summary>
    public Rect rect
    {
        get => box;
        internal set
        {
            box = value;
            computed = false;
        }
    }

    /// <summary>Local space to canvas space.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get => localToCanvas;
        internal set
        {
            localToCanvas = value;
            computed = false;
        }
    }

    public Matrix3x2 CanvasToLocal
    {
        get => canvasToLocal;
        internal set
        {
            canvasToLocal = value;
            computed = false;
        }
    }

    /// <summary>The canvas this box was laid out in last; null before the first layout.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The intersection of every mask above, in canvas space; <see cref="HasClip"/> says if any.</summary>
    public Rect Clip { get; internal set; }

    public bool HasClip { get; internal set; }

    /// <summary>Frame number of the layout that last reached this box (stale boxes are not drawn or hit).</summary>
    internal long LayoutStamp { get; set; }

    public RectTransform? ParentRect => Transform.Parent is { } p ? Of(p) : null;

    /// <summary>
    /// The box of a node, as <c>GetComponent&lt;RectTransform&gt;()</c> finds it, without the search: the box keeps
    /// itself on its transform when attached.
    /// </summary>
    internal static RectTransform? Of(Transform t)
    {
        var box = t.Box;
        if (box is null)
        {
            return null;
        }

        return box is RectTransform rt && !rt.DestroyRequested ? rt : t.GameObject.GetComponent<RectTransform>();
    }

    /// <summary>The box of an object, adding one when it has none.</summary>
    internal static RectTransform OfOrAdd(GameObject go) => Of(go.Transform) ?? go.AddComponent<RectTransform>();

    internal override void OnAttached()
    {
        Transform.Box ??= this;
    }

    internal override void InternalDestroyed()
    {
        base.InternalDestroyed();
        if (GameObjectOrNull is { } go && ReferenceEquals(go.Transform.Box, this))
        {
            go.Transform.Box = null;
            go.Transform.Box = go.GetComponent<RectTransform>();
        }
    }

    /// <summary>Adds a child UI object with a box of the given size.</summary>
    public static RectTransform Create(string name, Transform? parent, Vector2 size = default)
    {
        var go = GameObject.Create(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size == default ? new Vector2(100f, 100f) : size;
        return rt;
    }

    /// <summary>Stretches to fill the parent, with optional insets.</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivotValue)
    {
        anchorMin = min;
        anchorMax = max;
        pivot = pivotValue;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect;
        float parentSize = parent is null ? 0f : (axis == 0 ? parent.rect.width : parent.rect.height);
        float anchorSpan = axis == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y;
        float delta = size - (parentSize * anchorSpan);
        sizeDelta = axis == 0 ? new Vector2(delta, sizeDelta.Y) : new Vector2(sizeDelta.X, delta);
    }

    /// <summary>Corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>
    /// Corners in window pixels (origin top-left) for screen canvases, or in world space for world canvases:
    /// bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Canvas is null ? new Vector3(c[i], 0f) : Canvas.CanvasToWorldOrScreen(c[i]);
        }
    }

    /// <summary>True when the canvas point lies inside this box (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var local = Vector2.Transform(canvasPoint, CanvasToLocal);
        return rect.Contains(local);
    }

    /// <summary>Computes this box from its parent's box (in the parent's local space) and the parent's matrix.</summary>
    internal void Compute(Rect parentRect, Matrix3x2 parentToCanvas)
    {
        var t = Transform;
        var s = t.LocalScale;
        var q = t.LocalRotation;

        // Layout runs twice a frame over every box and most boxes stand still: the same inputs give the same box.
        if (computed && parentRect == computedParentRect && parentToCanvas == computedParentToCanvas && anchorMin == computedAnchorMin
            && anchorMax == computedAnchorMax && pivot == computedPivot && anchoredPosition == computedPosition && sizeDelta == computedSize
            && s == computedScale && q == computedRotation)
        {
            return;
        }

        var amin = parentRect.min + (anchorMin * parentRect.size);
        var amax = parentRect.min + (anchorMax * parentRect.size);
        var size = (amax - amin) + sizeDelta;
        var pos = amin + ((amax - amin) * pivot) + anchoredPosition;
        box = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        float rz = q.Z == 0f ? 0f : t.LocalEulerAngles.Z * (MathF.PI / 180f);
        var local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(rz) * Matrix3x2.CreateTranslation(pos);
        var m = local * parentToCanvas;
        localToCanvas = m;
        canvasToLocal = Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;
        computed = true;
        computedParentRect = parentRect;
        computedParentToCanvas = parentToCanvas;
        computedAnchorMin = anchorMin;
        computedAnchorMax = anchorMax;
        computedPivot = pivot;
        computedPosition = anchoredPosition;
        computedSize = sizeDelta;
        computedScale = s;
        computedRotation = q;
    }
}
