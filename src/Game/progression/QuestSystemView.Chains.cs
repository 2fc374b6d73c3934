using Engine.UI;
using Game.Player.Hero;
using Game.UI;

namespace Game.Progression;

// The portal overview and the panel of one main chain.
public partial class QuestSystemView
{
    public Button? ClosemainQuestInteractPanelButton;
    public MainQuestInteractPanel? mainQuestInteractUIPanel;
    public UIFade? MainQuestInteractPanelFade;
    public Button? CloseSideQuestInteractPanelButton;
    public SideQuestInteractPanel? sideQuestInteractUIPanel;
    public UIFade? sideQuestInteractPanelFade;

    /// <summary>Opens the chain panel; the hero stands still until it closes.</summary>
    public void OpenPanel(List<QuestDefinition> _questChain, NPCController? _questOwner, bool _completed)
    {
        sideQuestInteractUIPanel?.UpdateUI(_questChain, _questOwner);
        Open(sideQuestInteractPanelFade);
        CharacterManager.SetInTutorial(true);
    }

    /// <summary>Opens the portal overview; the hero keeps walking.</summary>
    public void OpenMainPanel()
    {
        mainQuestInteractUIPanel?.UpdateUI();
        Open(MainQuestInteractPanelFade);
    }

    public void UpdateSideQuestPanel() => sideQuestInteractUIPanel?.UpdateCurrentQuestUI();

    private void WireChainButtons()
    {
        ClosemainQuestInteractPanelButton?.OnClick.AddListener(OnCloseInteractPanelButtonClicked);
        CloseSideQuestInteractPanelButton?.OnClick.AddListener(OnCloseInteractPanelButtonClicked);
    }

    // The overview closes whatever the tutorial's step; the other panels wait for the step that allows it.
    private void CloseOverview()
    {
        if (MainQuestInteractPanelFade is not null && MainQuestInteractPanelFade.GameObject.ActiveSelf)
        {
            MainQuestInteractPanelFade.FadeOutThenDisable();
        }
    }

    private void CloseChainPanel()
    {
        if (sideQuestInteractPanelFade is not null && sideQuestInteractPanelFade.GameObject.ActiveSelf)
        {
            sideQuestInteractPanelFade.FadeOutThenDisable();
        }
    }
}
