using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>One slot of the weapon wheel: its button, icon, lock overlay and the selection background.</summary>
public partial class WeaponWheelItem : Behaviour
{
    public int index;

    public Button? button;

    public WeaponWheelController? controller;

    public RectTransform? icon;

    public RectTransform? lockedIcon;

    public Image? Background;

    public GameObject? LockedObject;

    public SmoothScale? smoothScaleScript;

    /// <summary>A locked slot refuses taps: its lock overlay covers the button.</summary>
    public bool IsLocked => LockedObject is { ActiveSelf: true };

    protected override void Start() => button?.OnClick.AddListener(OnTap);

    public void OnTap()
    {
        if (controller is null || IsLocked)
        {
            return;
        }

        controller.SelectWeapon(index);
        if (index is 1 or 2 && smoothScaleScript is not null)
        {
            smoothScaleScript.Enabled = true;
            Invoke(nameof(DisableScaleScript), 0.2f);
        }
    }

    public void DisableScaleScript()
    {
        if (smoothScaleScript is not null)
        {
            smoothScaleScript.Enabled = false;
            smoothScaleScript.Transform.LocalScale = Vector3.One;
        }
    }

    // The wheel turns; the pictures on it stay upright.
    protected override void LateUpdate()
    {
        if (icon is not null)
        {
            icon.Transform.Rotation = Quaternion.Identity;
        }

        if (lockedIcon is not null)
        {
            lockedIcon.Transform.Rotation = Quaternion.Identity;
        }
    }
}
