using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Progression;

namespace Game.UI;

/// <summary>
/// The bag bar the hub drives. Showing, hiding and the bag-full notice work; the bar's load, the bag
/// counters, the quest slots and the reward bursts come with the bag display itself.
/// </summary>
public partial class PlayerCapacityView : Behaviour
{
    public const float HideSeconds = 0.35f;

    public GameData? gameData;
    public Image? fill;
    public CanvasGroup? canvasGroup;
    public TextLabel? capacityText;
    public ScaleOnEnable? CapacityFullText;
    public SmoothScale? CapacityBarSmoothScale;

    private Engine.Routines.Routine? hideRoutine;

    public void Show()
    {
        if (canvasGroup is null)
        {
            return;
        }

        StopRoutine(hideRoutine);
        hideRoutine = null;
        canvasGroup.Alpha = 1f;
        Log.Info("Opened Capacity");
    }

    public void Hide()
    {
        if (canvasGroup is null)
        {
            return;
        }

        StopRoutine(hideRoutine);
        hideRoutine = GameObject.ActiveInHierarchy ? StartRoutine(HideFade()) : null;
    }

    public virtual void OnCollectedCurrency()
    {
    }

    public virtual void OnDroppedCurrency(int amount, bool playEffect)
    {
    }

    public virtual void OnUpdateQuestItem(List<QuestInstance> activeQuests)
    {
    }

    /// <summary>Pops the bag-full notice in or out together with the bar's pulse.</summary>
    public virtual void SetCapacityFullTextActive(bool active)
    {
        if (CapacityFullText.IsAlive() && CapacityFullText!.GameObject.ActiveSelf != active)
        {
            if (CapacityBarSmoothScale.IsAlive())
            {
                CapacityBarSmoothScale!.Enabled = active;
            }

            CapacityFullText.SetActive(active, false);
        }

        if (CapacityBarSmoothScale.IsAlive() && !CapacityBarSmoothScale!.Enabled)
        {
            CapacityBarSmoothScale.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    protected override void Awake()
    {
        if (gameData is { collectedCoinForFirstTime: true })
        {
            Show();
        }
    }

    // Always from full opacity, and already below it on the first frame.
    private IEnumerator HideFade()
    {
        float t = 0f;
        while (t < HideSeconds)
        {
            t += Time.DeltaTime;
            canvasGroup!.Alpha = 1f - Math.Clamp(t / HideSeconds, 0f, 1f);
            yield return null;
        }

        canvasGroup!.Alpha = 0f;
        hideRoutine = null;
    }
}
