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
    private Routine? spareRoutine;
    private Routine? stoppedRoutine;
    private FadeBody fadeBody;

    // A panel built hidden first fades in at some moment in play: its first fade's body and handle are made with
    // the component instead of then.
    public UIFade()
    {
        fadeBody = new FadeBody(this);
        this.KeepSpare(ref spareRoutine);
    }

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

        // Panels and vignettes fade on every hit and pickup: the body and its handle are kept and started again
        // (the stop above frees a body that was mid-fade).
        if (fadeBody.Running)
        {
            fadeBody = new FadeBody(this);
        }

        fadeBody.Begin(target, disableAfter);
        fadeRoutine = this.StartRoutine(ref spareRoutine, ref stoppedRoutine, fadeBody);
    }

    private void StopFade()
    {
        if (fadeRoutine is not null)
        {
            fadeRoutine.Stop();
            fadeRoutine = null;
        }
    }

    /// <summary>The fade as a body kept between fades: alpha from where it is to the target over the fade time.</summary>
    private sealed class FadeBody(UIFade owner) : IEnumerator
    {
        private float start;
        private float target;
        private float t;
        private bool disableAfter;
        private int step;

        public object? Current => null;

        private bool moving;

        /// <summary>In the middle of a step: a fade started from what that step set off needs its own body.</summary>
        public bool Running => moving;

        public void Begin(float to, bool disable)
        {
            target = to;
            disableAfter = disable;
            step = 0;
        }

        public bool MoveNext()
        {
            moving = true;
            try
            {
                return Step();
            }
            finally
            {
                moving = false;
            }
        }

        private bool Step()
        {
            var group = owner.CanvasGroup;
            if (step == 0)
            {
                step = 1;
                start = group.Alpha;
                t = 0f;
            }

            if (t < owner.fadeDuration)
            {
                t += Time.DeltaTime;
                group.Alpha = start + ((target - start) * Math.Clamp(t / owner.fadeDuration, 0f, 1f));
                return true;
            }

            step = 2;
            group.Alpha = target;
            bool shown = MathF.Abs(target - 1f) < 1e-5f;
            group.Interactable = shown;
            group.BlocksRaycasts = shown;
            owner.fadeRoutine = null;
            if (disableAfter)
            {
                owner.GameObject.SetActive(false);
            }

            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
