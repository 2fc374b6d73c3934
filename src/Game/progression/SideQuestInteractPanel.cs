/*
 * Draws a quest chain's rows, progress and repair button from the game data, and carries out the
 * portal repair. UpdateUI does the drawing and remembers the chain, its NPC and its portal part;
 * UpdateCurrentQuestUI and UpdateUILate redraw from those remembered values. The part index starts
 * at -1, so a repair click does nothing until UpdateUI has drawn a chain whose first id maps to a
 * part. A repair sets the flag that UpdateUI reads back on later redraws, then schedules the
 * reward text and the stat refresh.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Hero;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// The panel of one main chain: a row per quest, the chain's progress, the part's reward, and the repair
/// button once every quest of the chain is handed in.
/// </summary>
public class SideQuestInteractPanel : Behaviour
{
    public GameData? _GameData;
    public PortalRewardData[] portalRewardDatas = Array.Empty<PortalRewardData>();
    public Button? RepairButton;
    public Image? TotalProcessFill;
    public Image? CurrentPortalIcon;
    public TextLabel? TotalProcessText;
    public TextLabel? RewardText;
    public List<SideQuestInteractUIElement> sideQuestInteractUIElements = new();
    public Color RepairButtonReadyColor = Color.FromHex("#45D35E");
    public Color RepairButtonNotReadyColor = Color.FromHex("#6B7280");
    public GameObject? RepairHand;
    /// <summary>
    /// Indexes both portalRewardDatas and _GameData.repairedPortalParts, so the two arrays must
    /// list the parts in the same order; -1 means no part yet.
    /// </summary>
    public int currentQuestChainIndex = -1;
    public List<QuestDefinition>? lastQuestChain;
    public NPCController? lastNpc;

    protected override void Start() => RepairButton?.OnClick.AddListener(OnClickRepairButton);

    public void UpdateUI(List<QuestDefinition> questChain, NPCController? questOwner)
    {
        lastQuestChain = questChain;
        // A null owner keeps the NPC from an earlier call, so the rows still receive one.
        if (questOwner is not null)
        {
            lastNpc = questOwner;
        }

        // The first quest alone decides the part. An empty chain, an id that is not numeric or one
        // outside the known ranges leaves the current index as it was.
        if (questChain.Count > 0 && questChain[0].TryGetNumericId(out int firstId))
        {
            int part = UpdatePortalIcon(firstId);
            if (part >= 0)
            {
                currentQuestChainIndex = part;
            }
        }

        int completed = 0;
        var data = _GameData;
        for (int i = 0; i < questChain.Count; i++)
        {
            var quest = questChain[i];
            var running = data?.activeQuests.Find(q => q.definition == quest);
            // Only a quest whose first state holds a KillObjective can count as ready to hand in:
            // with 10 required kills, a value of 9 gives false and 10 gives true.
            bool activeCompleted = running?.FirstState is { objective: KillObjective k } s && s.currentValue >= k.requiredKills;
            bool awaiting = data?.awaitingQuests.Exists(a => a.definition == quest) ?? false;
            bool done = data?.completedQuests.Contains(quest) ?? false;
            completed += done ? 1 : 0;
            // Quests beyond the available rows are not drawn but still count towards the total, so
            // a chain of five on four rows can still reach 5/5.
            if (i < sideQuestInteractUIElements.Count)
            {
                sideQuestInteractUIElements[i].GameObject.SetActive(true);
                sideQuestInteractUIElements[i].UpdateUI(running is not null, activeCompleted, awaiting, done, quest.ExpReward, quest, lastNpc);
            }
        }

        // Rows left over from a longer chain are hidden, as they would otherwise keep showing its
        // quests.
        for (int i = questChain.Count; i < sideQuestInteractUIElements.Count; i++)
        {
            sideQuestInteractUIElements[i].GameObject.SetActive(false);
        }

        if (TotalProcessText is not null)
        {
            TotalProcessText.Text = completed.ToString(CultureInfo.InvariantCulture) + "/" + questChain.Count.ToString(CultureInfo.InvariantCulture);
        }

        if (TotalProcessFill is not null)
        {
            // The cast avoids integer division: 1 of 4 gives 0.25 rather than 0. The empty chain
            // is handled apart to avoid dividing zero by zero.
            TotalProcessFill.FillAmount = questChain.Count == 0 ? 0f : completed / (float)questChain.Count;
        }

        // Once the part is repaired this keeps the button off, even though every quest still
        // counts as completed.
        bool repaired = data is not null && currentQuestChainIndex >= 0 && currentQuestChainIndex < data.repairedPortalParts.Length && data.repairedPortalParts[currentQuestChainIndex] > 0;
        bool ready = questChain.Count > 0 && completed >= questChain.Count && !repaired;
        if (RepairButton is not null)
        {
            RepairButton.Interactable = ready;
            if (RepairButton.TargetGraphic is Image image)
            {
                image.Color = ready ? RepairButtonReadyColor : RepairButtonNotReadyColor;
            }
        }

        RepairHand?.SetActive(ready);
    }

    public void UpdateCurrentQuestUI()
    {
        if (lastQuestChain is null || lastNpc is null)
        {
            Log.Error("Quest chain or NPC have been lost to update Quest.");
            return;
        }

        UpdateUI(lastQuestChain, lastNpc);
        // Draws a second time 0.03 s later, through UpdateUILate, to pick up quest state that
        // changes just after this call.
        Invoke(nameof(UpdateUILate), 0.03f);
    }

    public void UpdateUILate()
    {
        if (lastQuestChain is not null)
        {
            UpdateUI(lastQuestChain, lastNpc);
        }
    }

    /// <summary>The portal part of a chain's first quest id (2001-2099 is part 0, and so on), with its icon and reward shown; -1 otherwise.</summary>
    public int UpdatePortalIcon(int questID)
    {
        // Both bounds are exclusive, so 2101 is part 1 while 2100, 2200 and 2300 belong to no part
        // and give -1.
        int part = questID switch
        {
            > 2000 and < 2100 => 0,
            > 2100 and < 2200 => 1,
            > 2200 and < 2300 => 2,
            > 2300 and < 2400 => 3,
            _ => -1,
        };
        // The part is returned even when no reward entry exists for it; only the icon and text are
        // then left unchanged.
        if (part >= 0 && part < portalRewardDatas.Length && portalRewardDatas[part] is { } reward)
        {
            if (CurrentPortalIcon is not null)
            {
                CurrentPortalIcon.SpriteName = reward.PortalPieceIcon;
            }

            if (RewardText is not null)
            {
                RewardText.Text = "Rewards:\n<color=#00FF00>" + reward.PortalRewardText + "</color>";
            }
        }

        return part;
    }

    /// <summary>
    /// Repairs the chain's portal part and saves at once, so a quit during the tour keeps it; its bonus follows
    /// 8.5 s later. A second tap (or a tap on a part already repaired) does nothing.
    /// </summary>
    public void OnClickRepairButton()
    {
        int i = currentQuestChainIndex;
        if (_GameData is null || i < 0 || i >= _GameData.repairedPortalParts.Length || _GameData.repairedPortalParts[i] > 0)
        {
            return;
        }

        if (RepairButton is not null)
        {
            RepairButton.Interactable = false;
        }

        RepairHand?.SetActive(false);
        Log.Info("Repaired a piece.");
        // The flag is set before Save so that the save includes it, and it is also what makes the
        // guard above reject a second click.
        _GameData.repairedPortalParts[i] = 1;
        _GameData.Save();
        Invoke(nameof(ShowInformation), 8f);
        Invoke(nameof(UpdatePlayerStats), 8.5f);
        QuestManager.Instance?.OnRepairAPart(i);
        GuideManager.Instance?.OnRepairPortalQuest(i);
    }

    public void ShowInformation()
    {
        // Checked again here because OnClickRepairButton tests the index against
        // repairedPortalParts only, and portalRewardDatas may be shorter.
        if (currentQuestChainIndex >= 0 && currentQuestChainIndex < portalRewardDatas.Length)
        {
            UIManager.instance?.ShowInformationText(portalRewardDatas[currentQuestChainIndex].PortalRewardText, 10f, new Color(0f, 1f, 0f, 1f));
        }
    }

    public void UpdatePlayerStats() => CharacterManager._PlayerStats?.UpdateStats();
}
