using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.UI;

namespace Game.Progression.Navigation;

/// <summary>
/// The hero's ground arrow: turns toward the target the tutorial gives, shows the distance under it and pops
/// in and out with a short scale and fade. Within 1.25 m of the target, or while the target is switched off,
/// it hides.
/// </summary>
public partial class Navigator : Behaviour
{
    public const float HideDistance = 1.25f;
    public const float AnimationTime = 0.35f;

    public Transform? _NavigatorTransform;
    public Transform? _ArrowHolder;
    public TextLabel? _MeterText;
    public Transform? _CurrentTarget;
    public bool _Hidden = true;

    private static Transform? currentTarget;
    private Routine? _ActivateRoutine;
    private float lastShownMetres = float.NaN;

    /// <summary>The last target given to any ground arrow.</summary>
    public static Transform? CurrentTarget => currentTarget;

    public void SetNewTarget(Transform? target)
    {
        _CurrentTarget = target;
        _Hidden = target is null;
        currentTarget = target;
        StopRoutine(_ActivateRoutine);
        _ActivateRoutine = null;
        if (target is not null && (Vector3.Distance(Transform.Position, target.Position) <= HideDistance || !target.GameObject.ActiveInHierarchy))
        {
            _Hidden = false;
            Hide();
            return;
        }

        Animate(target is not null);
    }

    public void Hide()
    {
        if (_Hidden)
        {
            return;
        }

        _Hidden = true;
        Animate(false);
    }

    public void Show()
    {
        if (!_Hidden)
        {
            return;
        }

        _Hidden = false;
        Animate(true);
    }

    protected override void Update()
    {
        if (_CurrentTarget is not { } target)
        {
            return;
        }

        if (!target.Exists())
        {
            SetNewTarget(null);
            return;
        }

        var flat = target.Position - Transform.Position;
        flat.Y = 0f;
        if (_NavigatorTransform is not null && flat.LengthSquared() > 0f)
        {
            _NavigatorTransform.Rotation = Mathx.LookRotation(Vector3.Normalize(flat));
        }

        float d = Vector3.Distance(Transform.Position, target.Position);
        float metres = MathF.Round(d);
        if (_MeterText is not null && metres != lastShownMetres)
        {
            // The text changes once per whole metre, not every frame, and no distance's text is made during play.
            lastShownMetres = metres;
            _MeterText.Text = MetreText((long)Math.Round(d, MidpointRounding.AwayFromZero));
        }

        if (d <= HideDistance || !target.GameObject.ActiveInHierarchy)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    private void Animate(bool show)
    {
        StopRoutine(_ActivateRoutine);
        _ActivateRoutine = GameObject.ActiveInHierarchy ? StartRoutine(Activate(show)) : null;
    }

    private IEnumerator Activate(bool show)
    {
        float to = show ? 1f : 0f;
        if (_ArrowHolder is not null)
        {
            _ArrowHolder.DoKill();
            _ArrowHolder.DoScale(to, AnimationTime).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        if (_MeterText is not null)
        {
            Tween.Kill(_MeterText);
            _MeterText.DoFade(to, AnimationTime).SetEase(Ease.Linear).SetLink(GameObject);
        }

        yield return Wait.ForSeconds(AnimationTime);
        _ActivateRoutine = null;
    }

    internal static void ResetStatics() => currentTarget = null;

    // The distances the map can show, made with the first guide arrow (at the scene's load): walking towards a new
    // mark makes no text.
    private const int PremadeMetres = 400;
    private static readonly string[] MetreTexts = MakeMetreTexts();

    private static string[] MakeMetreTexts()
    {
        var texts = new string[PremadeMetres];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
        }

        return texts;
    }

    private static string MetreText(long metres) =>
        metres is >= 0 and < PremadeMetres ? MetreTexts[metres] : CachedNumberText.Format("{0}m", metres);
}
