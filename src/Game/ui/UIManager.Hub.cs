using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.Progression;

namespace Game.UI;

public partial class UIManager
{
    public const float BannerGap = 0.55f;
    public const float CapacityFullSeconds = 2.5f;

    private Routine? capacityFullTextCounterRoutine;
    private Routine? informationRoutine;

    /// <summary>True while the banner routine runs.</summary>
    public bool IsShowingInformation => informationRoutine is { IsRunning: true };

    /// <summary>Refreshes the bag display after a pickup or an animal taking the bag.</summary>
    public virtual void OnCollectedCurrency()
    {
        if (capacityView.Exists())
        {
            capacityView!.OnCollectedCurrency();
        }

        if (_Footer.Exists())
        {
            _Footer!.OnUpdateCurrency();
        }
    }

    /// <summary>Refreshes the bag display after banking.</summary>
    public virtual void OnDroppedCurrency(int _amount, bool playEffect)
    {
        if (capacityView.Exists())
        {
            capacityView!.OnDroppedCurrency(_amount, playEffect);
        }

        if (_Footer.Exists())
        {
            _Footer!.OnUpdateCurrency();
        }
    }

    /// <summary>Shows the bag-full text for a while after a refused pickup; a new request restarts the time.</summary>
    public virtual void SetCapacityFullTextActive()
    {
        StopRoutine(capacityFullTextCounterRoutine);
        capacityFullTextCounterRoutine = null;
        if (capacityView.Exists() && GameObject.ActiveInHierarchy)
        {
            capacityFullTextCounterRoutine = StartRoutine(CapacityFullText());
        }
    }

    public virtual void OnUpdateQuestItems(List<QuestInstance> _activeQuests)
    {
        if (capacityView.Exists())
        {
            capacityView!.OnUpdateQuestItem(_activeQuests);
        }
    }

    public virtual void ShowCapacity(bool _show)
    {
        if (!capacityView.Exists())
        {
            return;
        }

        if (_show)
        {
            capacityView!.Show();
        }
        else
        {
            capacityView!.Hide();
        }
    }

    /// <summary>Shows the damage vignette for a while; a repeated call extends it to its own end.</summary>
    public virtual void PlayDamageVignette(float _seconds)
    {
        CancelInvoke(nameof(EndDamageVignette));
        Open(_DamageVignetteUI);
        Invoke(nameof(EndDamageVignette), _seconds);
    }

    public virtual void PlayFocusVignette(float _seconds)
    {
        CancelInvoke(nameof(EndFocusVignette));
        Open(_FocusVignetteUI);
        Invoke(nameof(EndFocusVignette), _seconds);
    }

    public void EndDamageVignette() => Close(_DamageVignetteUI);

    public void EndFocusVignette() => Close(_FocusVignetteUI);

    /// <summary>One banner text; a new banner cuts the running one short.</summary>
    public virtual void ShowInformationText(string _text, float _duration, Color _textColor)
    {
        StopRoutine(informationRoutine);
        informationRoutine = null;
        if (_InformationText.Exists() && GameObject.ActiveInHierarchy)
        {
            informationRoutine = StartRoutine(Banner([_text], _duration, _textColor, false));
        }
    }

    /// <summary>Several banner texts in turn, each followed by a short gap.</summary>
    public virtual void ShowInformationText(string[] _text, float _duration, Color _textColor)
    {
        StopRoutine(informationRoutine);
        informationRoutine = null;
        if (_InformationText.Exists() && GameObject.ActiveInHierarchy)
        {
            informationRoutine = StartRoutine(Banner(_text, _duration, _textColor, true));
        }
    }

    /// <summary>Shows or hides the tutorial-gated parts by the saved tutorial index; the argument is not used.</summary>
    public void OnEndTutorial(TutorialSO? t)
    {
        if (!this.Exists() || _GameData is not { } data)
        {
            return;
        }

        int index = data.TutorialIndex;
        if (_SwitchSystem.Exists() && TutorialManager.HasPassed(data, _SwitchSystemUnlockTutorialCondition))
        {
            _SwitchSystem!.SetActive(true);
        }

        Gate(_QuestHolderPanelCanvasGroup, _UnlockQuestHolderPanelCanvasGroupTutoCondition, index);
        Gate(_GuideContainerCanvasGroup, _Unlock_GuideContainerCanvasGroupTutoCondition, index);
    }

    // Only the opacity changes; the group's input flags stay as authored.
    private static void Gate(Engine.UI.CanvasGroup? group, TutorialSO? condition, int index)
    {
        if (group.Exists() && condition is not null)
        {
            group!.Alpha = index < condition.TutorialID ? 0f : 1f;
        }
    }

    // A vignette still fading out is faded back in, so a hit during the fade-out is not lost.
    private static void Open(UIFade? fade)
    {
        if (!fade.Exists())
        {
            return;
        }

        if (fade!.GameObject.ActiveSelf)
        {
            fade.FadeIn();
        }
        else
        {
            fade.GameObject.SetActive(true);
        }
    }

    private static void Close(UIFade? fade)
    {
        if (fade.Exists() && fade!.GameObject.ActiveSelf)
        {
            fade.FadeOutThenDisable();
        }
    }

    private IEnumerator CapacityFullText()
    {
        capacityView!.SetCapacityFullTextActive(true);
        yield return Wait.ForSeconds(CapacityFullSeconds);
        if (capacityView.Exists())
        {
            capacityView.SetCapacityFullTextActive(false);
        }

        capacityFullTextCounterRoutine = null;
    }

    private IEnumerator Banner(string[] texts, float duration, Color color, bool gapAfterEach)
    {
        var label = _InformationText!;
        var fade = label.GetComponent<UIFade>();
        for (int i = 0; i < texts.Length; i++)
        {
            label.Color = color;
            label.Text = texts[i];
            if (fade is not null)
            {
                Open(fade);
            }
            else
            {
                label.GameObject.SetActive(true);
            }

            yield return Wait.ForSeconds(duration);
            if (fade is not null)
            {
                Close(fade);
            }
            else
            {
                label.GameObject.SetActive(false);
            }

            if (gapAfterEach)
            {
                yield return Wait.ForSeconds(BannerGap);
            }
        }

        informationRoutine = null;
    }
}
