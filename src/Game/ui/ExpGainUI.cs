using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The "+{0} EXP" label over the hero: follows the hero's screen point with a little smoothing, counts the
/// shown number up towards the sum of gains, pops while gains come and fades once hidden.
/// </summary>
public partial class ExpGainUI : Behaviour
{
    public const string Format = "+{0} EXP";

    public TextLabel? text;
    public CanvasGroup? canvasGroup;
    public Transform? followTarget;
    public Vector3 worldOffset = new(0f, 2.2f, 0f);
    public float appearScale = 1.2f;
    public float normalScale = 1f;
    public float scaleSpeed = 10f;
    public float fadeSpeed = 3f;
    public float followSmoothTime = 0.07f;

    private Camera? cam;
    private RectTransform? rect;
    private float currentValue;
    private float targetValue;
    private bool isVisible;
    private Vector3 smoothedScreenPos;
    private Vector3 screenVelocity;
    private bool hasScreenPos;
    private long shownNumber = long.MinValue;

    public bool IsVisible => isVisible;

    public float CurrentValue => currentValue;

    public float TargetValue => targetValue;

    /// <summary>The text for a counted value: rounded to the nearest whole number, halves to even (2.5 reads 2, 3.5 reads 4).</summary>
    public static string ExpText(float value) =>
        CachedNumberText.Format(Format, (long)Math.Round(value, MidpointRounding.ToEven));

    protected override void Awake()
    {
        cam = Camera.Main;
        rect = GetComponent<RectTransform>();
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        Transform.LocalScale = new Vector3(normalScale);
    }

    public void SetFollowTarget(Transform? target) => followTarget = target;

    /// <summary>Shows the label and adds to its sum; every gain restarts the pop from the normal scale at full opacity.</summary>
    public void AddValue(int amount)
    {
        isVisible = true;
        targetValue += amount;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }

        Transform.LocalScale = new Vector3(normalScale);
    }

    public void Hide()
    {
        isVisible = false;
        currentValue = 0f;
        targetValue = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Follow(dt);

        if (currentValue != targetValue)
        {
            currentValue += (targetValue - currentValue) * Math.Clamp(dt * 12f, 0f, 1f);
            WriteText();
        }

        float scaleTarget = normalScale;
        if (isVisible)
        {
            scaleTarget = appearScale;
        }
        else if (canvasGroup is not null)
        {
            canvasGroup.Alpha += (0f - canvasGroup.Alpha) * Math.Clamp(dt * fadeSpeed, 0f, 1f);
        }

        var scale = Transform.LocalScale;
        Transform.LocalScale = scale + (((new Vector3(scaleTarget)) - scale) * Math.Clamp(dt * scaleSpeed, 0f, 1f));
    }

    private void WriteText()
    {
        // Only a changed whole number makes a new string: the count creeps up over many frames.
        long number = (long)Math.Round(currentValue, MidpointRounding.ToEven);
        if (text is null || number == shownNumber)
        {
            return;
        }

        shownNumber = number;
        text.Text = ExpText(currentValue);
    }

    private void Follow(float dt)
    {
        if (followTarget is null || !followTarget.GameObject.Exists())
        {
            return;
        }

        if (!cam.Exists())
        {
            cam = Camera.Main;
            if (cam is null)
            {
                return;
            }
        }

        var screen = cam!.WorldToScreenPoint(followTarget.Position + worldOffset);
        if (!hasScreenPos)
        {
            smoothedScreenPos = screen;
            hasScreenPos = true;
        }
        else
        {
            smoothedScreenPos = new Vector3(
                Mathx.SmoothDamp(smoothedScreenPos.X, screen.X, ref screenVelocity.X, followSmoothTime, dt),
                Mathx.SmoothDamp(smoothedScreenPos.Y, screen.Y, ref screenVelocity.Y, followSmoothTime, dt),
                Mathx.SmoothDamp(smoothedScreenPos.Z, screen.Z, ref screenVelocity.Z, followSmoothTime, dt));
        }

        var canvas = rect?.Canvas;
        if (rect is null || canvas is null)
        {
            return;
        }

        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = canvas.ScreenToCanvas(new Vector2(smoothedScreenPos.X, smoothedScreenPos.Y));
    }
}
