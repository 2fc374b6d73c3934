/*
 * Shows one quest's state as given by the chain panel and turns button clicks into calls on
 * QuestManager. UpdateUI must run first, since it stores the quest and NPC that both click
 * handlers use. Each handler disables its button at once, and the next UpdateUI enables it again.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Progression;

/// <summary>One quest of a main chain in the chain panel: its state, its EXP, and the accept or receive button.</summary>
public class SideQuestInteractUIElement : Behaviour
{
    public TextLabel? CurrentProcessText;
    public TextLabel? ExpRewardText;
    public TextLabel? AcceptText;
    public GameObject? CompletedIcon;
    public Button? AcceptButton;
    public Button? ReceiveButton;
    public Image? LockPanel;
    public QuestDefinition? currentQuest;
    public NPCController? currentQuestOwner;

    protected override void Start()
    {
        AcceptButton?.OnClick.AddListener(OnClickedAcceptButton);
        ReceiveButton?.OnClick.AddListener(OnClickedReceiveButton);
    }

    /// <summary>
    /// The flags pick what shows: awaiting gives the accept button, activeCompleted the receive
    /// button, completed the icon, and none of active, awaiting or completed the lock. A quest that
    /// is active but unfinished shows 0/1 with no button and no lock.
    /// </summary>
    public void UpdateUI(bool active, bool activeCompleted, bool awaiting, bool completed, int expReward, QuestDefinition quest, NPCController? questOwner)
    {
        CompletedIcon?.SetActive(completed);
        if (CurrentProcessText is not null)
        {
            CurrentProcessText.Text = activeCompleted || completed ? "1/1" : "0/1";
        }

        if (ExpRewardText is not null)
        {
            ExpRewardText.Text = expReward.ToString(CultureInfo.InvariantCulture);
        }

        if (AcceptButton is not null)
        {
            // Undoes the disabling done by a click; whether the button is visible is decided
            // separately on the next line.
            AcceptButton.Interactable = true;
            AcceptButton.GameObject.SetActive(awaiting && !active && !completed);
        }

        if (ReceiveButton is not null)
        {
            ReceiveButton.Interactable = true;
            ReceiveButton.GameObject.SetActive(activeCompleted && !completed);
        }

        LockPanel?.GameObject.SetActive(!completed && !active && !awaiting);
        currentQuest = quest;
        currentQuestOwner = questOwner;
    }

    public void OnClickedAcceptButton()
    {
        // Disabled before anything else, so a second tap cannot accept the quest twice.
        if (AcceptButton is not null)
        {
            AcceptButton.Interactable = false;
        }

        if (currentQuest is null || currentQuestOwner is null || QuestManager.Instance is not { } quests)
        {
            return;
        }

        quests.AcceptQuestFromNPC(currentQuest, currentQuestOwner);
        currentQuestOwner.SetQuestIsReceiving();
        GuideManager.Instance?.OnTakeMainQuest(currentQuest);
    }

    public void OnClickedReceiveButton()
    {
        if (ReceiveButton is not null)
        {
            ReceiveButton.Interactable = false;
        }

        if (currentQuest is null || QuestManager.Instance is not { } quests)
        {
            return;
        }

        // Matches owner as well as definition, so the same quest running for another NPC is not
        // completed here.
        var running = quests.activeQuests.Find(q => q.QuestOwner == currentQuestOwner && q.definition == currentQuest);
        if (running is not null)
        {
            quests.CompleteQuestOnNpc(running, true);
            running.QuestOwner?.HideQuestEffect();
        }

        GuideManager.Instance?.OnCompleteMainQuest(currentQuest);
    }
}
