using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Progression;

public partial class TutorialSystemView
{
    /// <summary>The hole around a world object, in canvas units (a world object has no size of its own).</summary>
    private const float WorldHoleSize = 260f;

    /// <summary>The soft rim of the hole, in canvas units.</summary>
    private const float HoleRim = 14f;

    /// <summary>
    /// Scratch buffer that both measuring methods refill before reading; only the opposite corners
    /// 0 and 2 are used.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[4];
    private Action? proxyClick;

    /// <summary>The screen size used for the normalised positions (the window, or the canvas in headless runs).</summary>
    private static Vector2 ScreenSize => new(Math.Max(1, Engine.Rendering.Screen.Width), Math.Max(1, Engine.Rendering.Screen.Height));

    public void ShowHighlight(List<Transform> targets, TutorialType _tutoType, Vector3 _handOffsetPos, TutorialCutoutType shapeType, string? spriteMask, float overrideOverlayTargetAlpha, bool overrideOverlayTargetAlphaEnable, RectTransform? _overrideTextureRect)
    {
        _CurrentTutorialType = _tutoType;
        CurrentHandOffset = _handOffsetPos;
        _Hand?.SetActive(_tutoType == TutorialType.ClickButton);
        OverridedFocusTexture = _overrideTextureRect;
        _CurrentTargets.Clear();
        _CurrentTargets.AddRange(targets);
        _SpriteMaskTexture = spriteMask;
        _CurrentShapeType = shapeType;
        // Set before the routine starts, because AnimateCutout closes the hole as soon as it finds
        // this false.
        _IsWaiting = true;
        Log.Info("target: " + (targets.Count > 0 ? targets[0].GameObject.Name : "none"));
        CurrentButtonTarget = null;
        if (_TempButton is { } proxy)
        {
            proxy.OnClick.RemoveAllListeners();
            proxy.GameObject.SetActive(true);
            foreach (var t in targets)
            {
                if (t.GetComponent<Button>() is not { } real)
                {
                    continue;
                }

                CurrentButtonTarget = real;
                proxyClick ??= OnProxyClicked;
                proxy.OnClick.AddListener(proxyClick);
                if (proxy.GetComponent<Image>() is { } proxyImage && real.GetComponent<Image>() is { } realImage)
                {
                    proxyImage.SpriteName = realImage.SpriteName;
                }

                SetButton();
            }

            // Nothing to press: the stand-in stays out of the way so it never swallows a tap.
            if (CurrentButtonTarget is null)
            {
                proxy.GameObject.SetActive(false);
            }
        }

        // A stopped routine never reaches its own cleanup, so the cover is switched off here. Left
        // running, the old routine would later clear the target list just filled for the new
        // highlight.
        if (_CurrentRoutine is { IsRunning: true })
        {
            _Blocker?.GameObject.SetActive(false);
            StopRoutine(_CurrentRoutine);
        }

        _CurrentRoutine = StartRoutine(AnimateCutout(overrideOverlayTargetAlpha, overrideOverlayTargetAlphaEnable));
    }

    /// <summary>
    /// Runs the real button's listeners first, then closes the highlight, then reports the press.
    /// The target is held in a local so the report names the pressed button even if a listener
    /// changes CurrentButtonTarget.
    /// </summary>
    private void OnProxyClicked()
    {
        var real = CurrentButtonTarget;
        real?.OnClick.Invoke();
        OnClickedTarget();
        if (real is not null)
        {
            TutorialManager.Instance?.CheckTutorialCompilation(real.Transform, 0.3f);
        }
    }

    /// <summary>
    /// Fades the cover in, opens the hole, waits, then shuts the hole and fades out.
    /// </summary>
    public IEnumerator AnimateCutout(float alpha, bool enable)
    {
        float a = enable ? alpha : _OverlayTargetAlpha;
        CutoutSize = 0f;
        OverlayAlpha = 0f;
        _TutorialMaterial?.SetFloat("_Softness", _Softness);
        _Blocker?.GameObject.SetActive(true);
        // For two frames the cover is active but fully transparent, while LateUpdate already
        // places the hole.
        yield return null;
        yield return null;
        float t = 0f;
        while (t < _FadeDuration)
        {
            t += Time.DeltaTime;
            // The clamp stops a long frame from overshooting: with a 0.4 s fade, t = 0.2 gives
            // half of the target darkness and t = 0.5 gives exactly all of it.
            OverlayAlpha = a * Math.Clamp(t / _FadeDuration, 0f, 1f);
            yield return null;
        }

        t = 0f;
        while (t < _ScaleDuration)
        {
            t += Time.DeltaTime;
            CutoutSize = _MaxCutoutSize * Math.Clamp(t / _ScaleDuration, 0f, 1f);
            yield return null;
        }

        CutoutSize = _MaxCutoutSize;
        while (_IsWaiting)
        {
            yield return null;
        }

        _Hand?.SetActive(false);

        t = 0f;
        while (t < _ScaleDuration)
        {
            t += Time.DeltaTime;
            CutoutSize = _MaxCutoutSize * (1f - Math.Clamp(t / _ScaleDuration, 0f, 1f));
            yield return null;
        }

        CutoutSize = 0f;
        t = 0f;
        while (t < _FadeDuration)
        {
            t += Time.DeltaTime;
            OverlayAlpha = a * Math.Clamp(1f - (t / _FadeDuration), 0f, 1f);
            yield return null;
        }

        OverlayAlpha = 0f;
        _Blocker?.GameObject.SetActive(false);
        _Hand?.SetActive(false);
        // An empty list makes LateUpdate stop after the texts, so nothing is measured between
        // highlights.
        _CurrentTargets.Clear();
    }

    protected override void LateUpdate()
    {
        KeepTextsClear();
        if (_CurrentTargets.Count == 0 || _TutorialMaterial is not { } m)
        {
            return;
        }

        // A live override rectangle decides the hole's place and size; otherwise the first target
        // does, and further targets do not affect the hole.
        var focus = OverridedFocusTexture is { } o && o.Exists() ? o.Transform : _CurrentTargets[0];
        if (!focus.Exists())
        {
            return;
        }

        Vector2 center;
        Vector2 size;
        var r = focus.GetComponent<RectTransform>();
        bool world = r is null;
        if (r is not null)
        {
            center = GetRectTransformCenterOnScreen(r, Camera.Main);
            size = GetTargetScreenSize(r, Camera.Main);
        }
        else
        {
            var p = Camera.Main?.WorldToScreenPoint(focus.Position) ?? Vector3.Zero;
            center = new Vector2(p.X, p.Y);
            size = Vector2.One;
        }

        var screen = ScreenSize;
        // The vertical axis is flipped: a centre at y 480 on a screen 1920 high gives 0.75.
        CutoutPos = new Vector2(center.X / screen.X, 1f - (center.Y / screen.Y));
        m.SetFloat("_ShapeType", _CurrentShapeType == TutorialCutoutType.Circle ? 0f : 1f);
        // Targets narrower than a fifth of the screen get a wider margin. On a 1080 wide screen,
        // 200 pixels (0.185) is enlarged by 1.5, but 540 pixels (0.5) only by 1.05.
        float k = size.X / screen.X < 0.2f ? 1.5f : 1.05f;
        if (_CurrentShapeType == TutorialCutoutType.Shape && _SpriteMaskTexture is not null)
        {
            SpriteSize = new Vector2(size.X / screen.X * k, size.Y / screen.Y * k);
        }

        ApplyToCover(m, center, size, world, k);
        SetButton();
    }

    /// <summary>Turns the screen-fraction values into the cover's drawing: a hole in the cover's own canvas units.</summary>
    private void ApplyToCover(Material m, Vector2 screenCenter, Vector2 screenSize, bool world, float k)
    {
        if (_Blocker is not { RectTransform: { Canvas: { } canvas } cover })
        {
            return;
        }

        var coverCenter = Vector2.Transform(cover.rect.center, cover.LocalToCanvas);
        // The material takes the hole's position relative to the cover's centre, not the canvas
        // origin.
        var pos = canvas.ScreenToCanvas(screenCenter) - coverCenter;
        // Turns CutoutSize into a 0 to 1 share: 0.0175 of the default 0.035 is half open. A
        // maximum of zero keeps the hole shut and avoids dividing by zero.
        float open = _MaxCutoutSize <= 0f ? 0f : CutoutSize / _MaxCutoutSize;
        float scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        // Pixels become canvas units before the margin is applied: 200 pixels at scale 2 with k
        // 1.5 gives 150 units.
        var hole = world ? new Vector2(WorldHoleSize) : screenSize / scale * (_CurrentShapeType == TutorialCutoutType.Circle ? 1.3f : k);
        if (_CurrentShapeType == TutorialCutoutType.Circle && !world)
        {
            // The longer side sets both axes, which keeps the hole round.
            hole = new Vector2(MathF.Max(hole.X, hole.Y));
        }

        if (_Hand is { } hand && hand.GetComponent<RectTransform>() is { } h)
        {
            // The hand points at the hole from below right, on a button or on a world object alike.
            var offset = OriginalHandPos + CurrentHandOffset;
            h.anchoredPosition = pos + new Vector2(offset.X, offset.Y);
        }

        // The colour's first two channels carry plain coordinates here, and the size below is
        // packed the same way.
        m.SetColor("_CutoutPos", new Color(pos.X, pos.Y, 0f, 0f));
        m.SetColor("_CutoutSize", new Color(hole.X * open, hole.Y * open, 0f, 0f));
        m.SetColor("_Color", new Color(0f, 0f, 0f, OverlayAlpha));
        // The rim shrinks with the opening, so a shut hole leaves no soft spot.
        m.SetFloat("_Softness", HoleRim * open);
    }

    /// <summary>The stand-in button sits exactly over the real one.</summary>
    public void SetButton()
    {
        if (CurrentButtonTarget is not { } real || _TempButton is not { } proxy || proxy.GetComponent<RectTransform>() is not { } p || real.GetComponent<RectTransform>() is not { } r || p.Canvas is not { } canvas)
        {
            return;
        }

        var center = GetRectTransformCenterOnScreen(r, Camera.Main);
        var size = GetTargetScreenSize(r, Camera.Main);
        float scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        var parent = p.Transform.Parent?.GetComponent<RectTransform>();
        var parentCenter = parent is null ? Vector2.Zero : Vector2.Transform(parent.rect.center, parent.LocalToCanvas);
        // With all anchors at the parent's centre, anchoredPosition counts from that centre and
        // sizeDelta is the full size, which the next two assignments rely on.
        p.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        p.anchoredPosition = canvas.ScreenToCanvas(center) - parentCenter;
        p.sizeDelta = size / scale;
    }

    /// <summary>The middle of the box's bottom-left and top-right corners, in window pixels.</summary>
    public Vector2 GetRectTransformCenterOnScreen(RectTransform rect, Camera? camera)
    {
        rect.GetWorldCorners(corners);
        var a = Project(rect, corners[0], camera);
        var b = Project(rect, corners[2], camera);
        return (a + b) * 0.5f;
    }

    /// <summary>The box's size on the screen, in window pixels.</summary>
    public Vector2 GetTargetScreenSize(RectTransform rect, Camera? camera)
    {
        rect.GetWorldCorners(corners);
        var a = Project(rect, corners[0], camera);
        var b = Project(rect, corners[2], camera);
        // The absolute value keeps the size positive whichever way the axes run between the two
        // corners.
        return Vector2.Abs(b - a);
    }

    /// <summary>
    /// Only corners on a world-space canvas go through the camera; for other canvases they are used
    /// directly as window pixels.
    /// </summary>
    private static Vector2 Project(RectTransform rect, Vector3 corner, Camera? camera)
    {
        if (rect.Canvas is { RenderMode: CanvasRenderMode.WorldSpace } && camera is not null)
        {
            var s = camera.WorldToScreenPoint(corner);
            return new Vector2(s.X, s.Y);
        }

        return new Vector2(corner.X, corner.Y);
    }
}
