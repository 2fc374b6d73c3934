using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;

namespace Game.Production;

/// <summary>
/// The helper panel: a button floating over its point in the base opens it; its rows hire carriers and
/// hunters and buy their shared levels through the two managers. Neither the panel nor the managers save.
/// </summary>
public sealed class HelperUpgradeView : Behaviour
{
    public const string RefusedMessage = "Could not be upgraded.";

    public CarrierManager? carrierManager;
    public HunterManager? hunterManager;
    public HelperUpgradeUIElement[] StatElements = Array.Empty<HelperUpgradeUIElement>();
    public Transform? WorldTarget;
    public UIFade? OpenButtonFade;
    public Button? OpenButton;
    public Camera? cam;
    public Vector3 offset = new(0f, 1.1f, 0f);
    public UIFade? UpgradePanel;
    public Button? CloseButton;

    private RectTransform? openRect;
    private RectTransform? canvasRect;

    /// <summary>True while the open button's world point is on the screen.</summary>
    public bool OpenButtonShown { get; private set; }

    public bool IsOpen => UpgradePanel is not null && UpgradePanel.GameObject.ActiveSelf;

    protected override void Start()
    {
        CloseButton?.OnClick.AddListener(OnClosedPanel);
        OpenButton?.OnClick.AddListener(OnOpenedPanel);
        foreach (var row in StatElements)
        {
            row?.Init(carrierManager, hunterManager, OnClickedUpgradeWeapon);
        }
    }

    public void OnOpenedPanel()
    {
        if (UpgradePanel is null)
        {
            return;
        }

        if (UpgradePanel.GameObject.ActiveSelf)
        {
            UpgradePanel.FadeIn();
        }
        else
        {
            UpgradePanel.GameObject.SetActive(true);
        }
    }

    public void OnClosedPanel()
    {
        if (UpgradePanel is not null && UpgradePanel.GameObject.ActiveSelf)
        {
            UpgradePanel.FadeOutThenDisable();
        }
    }

    public void OnClickedUpgradeWeapon(HelperStat stat)
    {
        bool done = stat switch
        {
            HelperStat.HireHunter => hunterManager?.UnlockAnimalByID() ?? false,
            HelperStat.HunterSpeed => hunterManager?.UpgradeSpeed(-1) ?? false,
            HelperStat.HunterCap => hunterManager?.UpgradeCapacity(-1) ?? false,
            HelperStat.HireCarrier => carrierManager?.UnlockAnimalByID() ?? false,
            _ => carrierManager?.UpgradeCapacity(-1) ?? false,
        };
        if (!done)
        {
            Log.Info(RefusedMessage);
            return;
        }

        foreach (var row in StatElements)
        {
            row?.UpdateUI();
        }
    }

    // After all frame updates: the open button floats over its world point and hides while that is off screen.
    protected override void LateUpdate()
    {
        if (OpenButtonFade is null || WorldTarget is null || cam is null)
        {
            return;
        }

        openRect ??= OpenButtonFade.GameObject.GetComponent<RectTransform>();
        canvasRect ??= OpenButtonFade.GameObject.GetComponentInParent<Canvas>(true)?.RectTransform;
        var p = cam.WorldToScreenPoint(WorldTarget.Position + offset);
        bool on = p.X >= 0f && p.X <= cam.PixelWidth && p.Y >= 0f && p.Y <= cam.PixelHeight;
        if (on && openRect is not null && canvasRect is not null)
        {
            CarrierView.PlaceAtScreenPoint(openRect, canvasRect, p);
        }

        OpenButtonShown = on;
        if (OpenButtonFade.GameObject.ActiveSelf != on)
        {
            OpenButtonFade.GameObject.SetActive(on);
        }
    }
}
