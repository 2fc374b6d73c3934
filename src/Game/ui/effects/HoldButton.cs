using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;

namespace Game.UI.Effects;

/// <summary>
/// Press and hold: the button clicks once as it is pressed, then again every <see cref="repeatRate"/> seconds
/// once it has been held for <see cref="holdDelay"/>. The press itself is the click, so the release gives none:
/// a short tap counts once, not twice.
/// </summary>
public partial class HoldButton : Behaviour
{
    public float holdDelay = 0.4f;
    public float repeatRate = 0.1f;
    public Button? button;

    private Routine? repeat;
    private bool isHolding;

    public bool IsHolding => isHolding;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button is not null)
        {
            button.OnPointerDownEvent.AddListener(OnPointerDown);
            button.OnPointerUpEvent.AddListener(OnPointerUp);
            button.OnPointerExitEvent.AddListener(OnPointerUp);
        }
    }

    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.OnPointerDownEvent.RemoveListener(OnPointerDown);
            button.OnPointerUpEvent.RemoveListener(OnPointerUp);
            button.OnPointerExitEvent.RemoveListener(OnPointerUp);
        }
    }

    protected override void OnDisable() => isHolding = false;

    /// <summary>Clicks the button as a tap would.</summary>
    public void Trigger() => button?.Click();

    private void OnPointerDown()
    {
        isHolding = true;
        Trigger();
        button?.CancelPendingClick();
        StopRoutine(repeat);
        repeat = GameObject.ActiveInHierarchy ? StartRoutine(Repeat()) : null;
    }

    private void OnPointerUp()
    {
        isHolding = false;
        StopRoutine(repeat);
        repeat = null;
    }

    private IEnumerator Repeat()
    {
        yield return Wait.ForSeconds(holdDelay);
        while (isHolding)
        {
            Trigger();
            yield return Wait.ForSeconds(repeatRate);
        }
    }
}
