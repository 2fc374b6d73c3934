/*
 * Keeps a boolean and mirrors it into the Enabled flag of an optional graphic. Clicks go through
 * the IsOn setter and so notify listeners; SetIsOnWithoutNotify and Start only refresh the
 * graphic.
 */
namespace Engine.UI;

/// <summary>An on/off switch: a click flips it and the checkmark graphic shows the state.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            // Stored and shown before listeners run, so a handler reading IsOn sees the new value.
            isOn = value;
            Show();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Show();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        e.Used = true;
    }

    public override void OnPointerClick(PointerEventData e)
    {
        IsOn = !IsOn;
        e.Used = true;
    }

    protected internal override void Start() => Show();

    private void Show()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = isOn;
        }
    }
}
