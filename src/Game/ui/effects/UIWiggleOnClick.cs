/*
 * Awake hooks PlayWiggle to the click of the button on the same object and records the target's
 * resting scale; OnDestroy unhooks it. PlayWiggle plays the sound and sends the main target and
 * the secondary ones through Punch. It is public, so other code can start the wiggle without a
 * click.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Game.Core;

namespace Game.UI.Effects;

/// <summary>A click wiggle: the button's target (and any secondary targets) punch their scale with the click sound.</summary>
public partial class UIWiggleOnClick : Behaviour
{
    public RectTransform? wiggleTarget;
    public List<RectTransform> wiggleSecondaryTargets = new();
    public Vector3 wiggleStrength = new(0.2f, 0.2f, 0f);
    public float duration = 0.3f;
    public int vibrato = 4;
    public float elasticity = 0.5f;

    private Vector3 _OriginalScale = Vector3.One;
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        wiggleTarget ??= GetComponent<RectTransform>();
        _button?.OnClick.AddListener(PlayWiggle);
        if (wiggleTarget is not null)
        {
            _OriginalScale = wiggleTarget.Transform.LocalScale;
        }
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(PlayWiggle);

    public void PlayWiggle()
    {
        if (wiggleTarget is null)
        {
            return;
        }

        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        Punch(wiggleTarget);
        foreach (var t in wiggleSecondaryTargets)
        {
            if (t is not null)
            {
                Punch(t);
            }
        }
    }

    private void Punch(RectTransform target)
    {
        var t = target.Transform;
        // A quick second click would otherwise start from a half-punched scale and leave the
        // target resized, so the running tween is stopped and the scale restored first.
        t.DoKill();
        t.LocalScale = _OriginalScale;
        t.DoPunchScale(wiggleStrength, duration, vibrato, elasticity);
    }
}
