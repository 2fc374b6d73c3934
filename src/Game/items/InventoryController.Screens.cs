using System.Numerics;
using Engine.Core;
using Game.UI.Items;

namespace Game.Items;

// The inventory screen's plumbing: opening it with the avatar's render set-up, the tooltip, the equip pulse,
// the merge picks and the avatar's turntable.
public partial class InventoryController
{
    /// <summary>The inventory screen, when the scene has one.</summary>
    public InventoryView? View;

    /// <summary>Dresses the avatar after every refresh.</summary>
    public RenderAvatarUpdater? AvatarUpdater;

    /// <summary>The avatar's render set-up (rig, camera), on while the screen is open.</summary>
    public GameObject? InventoryRenderGroup;

    /// <summary>The turntable the avatar stands on.</summary>
    public Transform? RotaterPlayer;

    /// <summary>Degrees per dragged pixel.</summary>
    public float rotationSpeed = 0.2f;

    private Quaternion defaultRotation = Quaternion.Identity;
    private bool defaultCaptured;

    /// <summary>Opens the inventory screen in its current order with the avatar facing front.</summary>
    public void Open()
    {
        UpdateUI();
        View?.Show();
        InventoryRenderGroup?.SetActive(true);
        ResetRotation();

        // A close less than a second ago scheduled the render set-up off; reopening keeps it on.
        CancelInvoke();
    }

    public void OpenItemTooltip(InventoryItem? item)
    {
        CurrentSelectedItem = item;
        View?.ShowTooltip();
        View?.tooltipView?.SetItem(item);
    }

    public void CloseTooltip() => CurrentSelectedItem = null;

    /// <summary>After equipping from the tooltip: the tooltip closes and the slot pulses.</summary>
    public void OnClickedEquip(EquipmentSlot slot)
    {
        View?.HideTooltip();
        View?.PlayScaleUpEffectOnEquipment(slot);
    }

    public void OnSelectMergeItem(InventoryItem? item) => View?.mergeView?.OnSelectedItem(item);

    /// <summary>Turns the avatar about the up axis: dragging right by 10 pixels turns it by -2 degrees.</summary>
    public void RotateTarget(float delta)
    {
        if (RotaterPlayer is null)
        {
            return;
        }

        CaptureDefaultRotation();
        RotaterPlayer.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -(rotationSpeed * delta) * (MathF.PI / 180f)) * RotaterPlayer.Rotation;
    }

    public void ResetRotation()
    {
        if (RotaterPlayer is null)
        {
            return;
        }

        CaptureDefaultRotation();
        RotaterPlayer.Rotation = defaultRotation;
    }

    public void HideInventoryRenderLate() => Invoke(nameof(HideRender), 1f);

    public void HideRender() => InventoryRenderGroup?.SetActive(false);

    protected override void Start()
    {
        CaptureDefaultRotation();
        OnInventoryChanged += RefreshScreens;
        OnEquipPulse += slot => View?.PlayScaleUpEffectOnEquipment(slot);
    }

    private void CaptureDefaultRotation()
    {
        if (!defaultCaptured && RotaterPlayer is not null)
        {
            defaultRotation = RotaterPlayer.Rotation;
            defaultCaptured = true;
        }
    }

    // Every change redraws the screen and dresses the avatar; a screen that is closed redraws too, so the
    // next opening shows the current order without waiting.
    private void RefreshScreens()
    {
        View?.UpdateUI();
        AvatarUpdater?.UpdateAvatar();
        if (View?.tooltipView is { } tooltip && CurrentSelectedItem is not null)
        {
            tooltip.RefreshUI();
        }
    }
}
