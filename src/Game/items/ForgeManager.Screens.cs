using Game.UI.Items;

namespace Game.Items;

// The forge screen's plumbing: the screen redraws after every change and before a panel opens.
public partial class ForgeManager
{
    /// <summary>The forge screen, when the scene has one.</summary>
    public ForgeView? View;

    /// <summary>Opens the forge's base panel with the level-up panel closed (the footer and the quest panel's go-to button use it).</summary>
    public void OpenForgeBasePanel()
    {
        View?.UpdateUI();
        View?.HideUpgradePanel();
        View?.ShowBasePanel();
    }

    public void OpenForgeUpgradePanel()
    {
        View?.UpdateUI();
        View?.ShowUpgradePanel();
    }

    protected override void OnEnable() => OnForgeChanged += RefreshView;

    protected override void OnDisable() => OnForgeChanged -= RefreshView;

    private void RefreshView() => View?.UpdateUI();
}
