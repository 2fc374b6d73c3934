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

    [SerializeField]
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 pivotValue = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 positionValue;
    [SerializeField]
    private Vector2 sizeValue = new(100f, 100f);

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

    /// <summary>
    /// This box's own inputs changed since the layout last reached it (a new box starts so). With
    /// <see cref="ChildLayoutDirty"/> it lets the layout pass skip every subtree that would come out as it is.
    /// </summary>
    internal bool LayoutDirty { get; set; } = true;

    /// <summary>A box somewhere below this one is <see cref="LayoutDirty"/>; the pass walks down to it.</summary>
    internal bool ChildLayoutDirty { get; set; } = true;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => SetInput(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => SetInput(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => SetInput(ref pivotValue, value);
    }

    public Vector2 anchoredPosition
    {
        get => positionValue;
        set => SetInput(ref positionValue, value);
    }

    public Vector2 sizeDelta
    {
        get => sizeValue;
        set => SetInput(ref sizeValue, value);
    }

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

    /// <summary>
    /// Number of the layout that last worked this box out (or, for a canvas root, reached it): whether the last layout
    /// reached it, when every box is laid out on every pass.
    /// </summary>
    internal long LayoutStamp { get; set; }

    /// <summary>The <see cref="ChildReach"/> of <see cref="ReachParent"/> when the layout last reached this box.</summary>
    internal long Reach { get; set; }

    /// <summary>The box above this one when the layout last reached it; null when it was reached as a canvas root.</summary>
    internal RectTransform? ReachParent { get; set; }

    /// <summary>Count of the last laying out of this box's children; -1 before the first.</summary>
    internal long ChildReach { get; set; } = -1;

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

    internal override void OnNodeChanged() => MarkLayoutDirty();

    /// <summary>
    /// Marks the box of a component's node for the next layout: for settings of layout groups, fitters, layout
    /// elements and labels, which the layout reads from the node and its parent reads through it.
    /// </summary>
    internal static void MarkLayoutDirty(Component c)
    {
        if (c.GameObjectOrNull?.Transform.Box is RectTransform rt)
        {
            rt.MarkLayoutDirty();
        }
    }

    /// <summary>Sets a layout setting of a component, marking its node's box when the value changes.</summary>
    internal static void SetLayoutInput<T>(Component owner, ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkLayoutDirty(owner);
        }
    }

    /// <summary>
    /// This box must be laid out again, and so must the way down to it: every box above re-runs its layout group and
    /// fitter, which read this one's sizes. The climb stops at the first box already marked (its ancestors are too).
    /// </summary>
    internal void MarkLayoutDirty()
    {
        LayoutDirty = true;
        for (var p = GameObjectOrNull?.Transform.Parent; p?.Box is RectTransform above; p = p.Parent)
        {
            if (above.ChildLayoutDirty)
            {
                return;
            }

            above.ChildLayoutDirty = true;
        }
    }

    /// <summary>Whether the last <see cref="Compute"/> worked from this parent box and matrix.</summary>
    internal bool ComputedFrom(Rect parentRect, Matrix3x2 parentToCanvas)
        => computed && parentRect == computedParentRect && parentToCanvas == computedParentToCanvas;

    private void SetInput(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkLayoutDirty();
        }
    }

    internal override void InternalDestroyed()
    {
        base.InternalDestroyed();
        if (GameObjectOrNull is { } go && ReferenceEquals(go.Transform.Box, this))
        {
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
        if (ComputedFrom(parentRect, parentToCanvas) && anchorMin == computedAnchorMin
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
