using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game.Player.Mining;

/// <summary>
/// The health of something that can be worn down, such as an ore lode: a label "current/max" and a slider
/// that slides to the new share in 0.3 s after every hit. It fills up 0.2 s after it starts.
/// </summary>
public sealed class Health : Behaviour
{
    public TextLabel? HealthText;

    public Slider? HealthSlider;

    public Vector3 dmgTextOffset;

    public ParticleSystem? hitEffect;

    private Tween? sliderTween;

    public float CurrentHealth { get; set; } = 100f;

    public float MaxHealth { get; set; } = 100f;

    public bool IsDead => CurrentHealth <= 0f;

    protected override void Start() => StartRoutine(FillAfterStart());

    /// <summary>Takes the damage; a blow that empties the health runs <paramref name="onDeadAction"/> after the refresh.</summary>
    public void TakeDamage(float damage, Transform? damageTextTransform, bool isRandomizePos, bool isCrit, Action? onDeadAction)
    {
        if (CurrentHealth - damage <= 0f)
        {
            // Taking off the rounded health leaves a sliver of up to half a hundredth either side of zero,
            // which would read "-0"; an emptied lode is at zero.
            CurrentHealth = MathF.Max(0f, CurrentHealth - MathF.Round(CurrentHealth, 2, MidpointRounding.ToEven));
            if (CurrentHealth < 0.005f)
            {
                CurrentHealth = 0f;
            }

            Refresh();
            onDeadAction?.Invoke();
        }
        else
        {
            CurrentHealth -= MathF.Round(damage, 2, MidpointRounding.ToEven);
        }

        Refresh();
    }

    public void RefillHealthBar()
    {
        CurrentHealth = MaxHealth;
        Refresh();
    }

    public void Heal(float amount)
    {
        CurrentHealth = MathF.Min(MaxHealth, CurrentHealth + MathF.Max(0f, amount));
        Refresh();
    }

    private IEnumerator FillAfterStart()
    {
        yield return Wait.ForSeconds(0.2f);
        RefillHealthBar();
    }

    private void Refresh()
    {
        float shown = MathF.Round(CurrentHealth, 2, MidpointRounding.ToEven);
        if (HealthText is not null)
        {
            HealthText.Text = shown.ToString(CultureInfo.InvariantCulture) + "/" + MaxHealth.ToString(CultureInfo.InvariantCulture);
        }

        if (HealthSlider is { } slider)
        {
            sliderTween?.Kill();
            float target = MaxHealth > 0f ? shown / MaxHealth : 0f;
            sliderTween = Tween.To(() => slider.Value, v => slider.Value = v, target, 0.3f).SetTarget(slider);
        }
    }
}
