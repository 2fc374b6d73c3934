using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The open and close behaviour of every panel: fades the group in when the panel is switched on, out and
/// off on request, and lets the panel take input only after a fade that ended fully shown. Fades run on game
/// time, so they stand still while the game is paused.
/// </summary>
public partial class UIFade : Behaviour
{
    public float fadeDuration = 0.5f;

    /// <summary>When set, the first enabling leaves the panel invisible until a <see cref="FadeIn"/>.</summary>
    public bool ignoreOnFirstEnable;

    private CanvasGroup? canvasGroup;
    private Routine? fadeRoutine;

    public CanvasGroup CanvasGroup => canvasGroup ??= GameObject.GetOrAddComponent<CanvasGroup>();

    /// <summary>True while a fade in or out runs.</summary>
    public bool IsFading => fadeRoutine is { IsRunning: true };

    /// <summary>Fades from the opacity reached to fully shown; a panel that is off is switched on (its enabling fades it in).</summary>
    public void FadeIn()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            // A fade needs a live object to run on; switching it on gives the enabling's fade-in instead.
            GameObject.SetActive(true);
            if (!GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        StartFade(1f, false);
    }

    /// <summary>Fades out, then switches the object off; nothing when the object is already off.</summary>
    public void FadeOutThenDisable()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        // A closing panel must not take a second tap: a reward button pressed again mid-fade would pay twice.
        var group = CanvasGroup;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        if (!GameObject.ActiveInHierarchy)
        {
            StopFade();
            group.Alpha = 0f;
            GameObject.SetActive(false);
            return;
        }

        StartFade(0f, true);
    }

    protected override void Awake()
    {
        CanvasGroup.Alpha = 0f;
    }

    protected override void OnEnable()
    {
        if (ignoreOnFirstEnable)
        {
            ignoreOnFirstEnable = false;
            return;
        }

        StopFade();
        var group = CanvasGroup;
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        StartFade(1f, false);
    }

    private void StartFade(float target, bool disableAfter)
    {
        StopFade();
        fadeRoutine = StartRoutine(Fade(target, disableAfter));
    }

    private void StopFade()
    {
        if (fadeRoutine is not null)
        {
            fadeRoutine.Stop();
            fadeRoutine = null;
        }
    }

    private IEnumerator Fade(float target, bool disableAfter)
    {
        var group = CanvasGroup;
        float start = group.Alpha;
        float t = 0f;
        while (t < fadeDuration)
        {
            t += Time.DeltaTime;
            group.Alpha = start + ((target - start) * Math.Clamp(t / fadeDuration, 0f, 1f));
            yield return null;
        }

        group.Alpha = target;
        bool shown = MathF.Abs(target - 1f) < 1e-5f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
        fadeRoutine = null;
        if (disableAfter)
        {
            GameObject.SetActive(false);
        }
    }
}
