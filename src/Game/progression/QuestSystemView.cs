/*
 * Shows the accepted quests in a fixed set of rows and opens and closes the quest panels.
 * UpdateQuests binds quests to rows by position, and UpdateQuestData then refreshes the row that
 * holds a given quest. The collapsed state lives in _GameData.hideSideQuest; the toggle and
 * OpenSidePanel change it there and UpdateQuestsShowHideState applies it. The offer, claim and
 * chain panels raise the CharacterManager tutorial flag when they open, and the shared close
 * handler lowers it. Button fields must be assigned before Start, which adds listeners only to
 * those it finds.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.Player.Hero;
using Game.UI;

namespace Game.Progression;

/// <summary>
/// The quest UI root: the list of accepted quests with its counter and collapse toggle, the offer and claim
/// panel, and the buttons that float over the quest NPCs and stations (see the partial file beside this one).
/// </summary>
public partial class QuestSystemView : Behaviour
{
    public List<QuestUIElement> questUIElements = new();
    public TextLabel? QuestHeaderText;
    public GameData? _GameData;
    public Transform? QuestsContainer;
    public Button? ShowHideQuestButton;
    public GameObject? UpArrow;
    public GameObject? DownArrow;
    public Button? CloseInteractPanelButton;
    public QuestInteractUIPanel? interactUIPanel;
    public UIFade? InteractPanelFade;
    public TutorialSO? canClosePanel;

    private Routine? showHideRoutine;
    /// <summary>
    /// No real count is -1, so the first UpdateHeaderText call gets past the unchanged check and
    /// writes the label.
    /// </summary>
    private int shownLength = -1;
    private int shownCompleted = -1;

    protected override void Start()
    {
        ShowHideQuestButton?.OnClick.AddListener(ShowHideQuests);
        CloseInteractPanelButton?.OnClick.AddListener(OnCloseInteractPanelButtonClicked);
        WireChainButtons();
        WireButtons();
        UpdateQuestsShowHideState();
    }

    public void UpdateQuests(List<QuestInstance> quests)
    {
        for (int i = 0; i < questUIElements.Count; i++)
        {
            var row = questUIElements[i];
            if (row is null)
            {
                continue;
            }

            // With two quests and five rows, rows 0 and 1 are bound and rows 2 to 4 are hidden.
            // Quests past the last row get no row.
            if (i >= quests.Count)
            {
                if (row.GameObject.ActiveSelf)
                {
                    if (row.GetComponent<UIFade>() is { } fade)
                    {
                        fade.FadeOutThenDisable();
                    }
                    else
                    {
                        row.GameObject.SetActive(false);
                    }
                }

                continue;
            }

            if (!row.GameObject.ActiveSelf)
            {
                row.GameObject.SetActive(true);
            }

            row.SetQuest(quests[i]);
        }
    }

    public void UpdateQuestData(QuestInstance quest, bool _isCompleted)
    {
        foreach (var row in questUIElements)
        {
            // A row hidden by UpdateQuests keeps its old QuestData, so the active check keeps a
            // stale row from being refreshed.
            if (row is not null && row.QuestData == quest && row.GameObject.ActiveSelf)
            {
                var (current, required) = quest.GetProcess();
                row.UpdateQuest(current, required);
                row.UpdateTimer(_isCompleted);
            }
        }
    }

    public void UpdateHeaderText(int _length, int _completed)
    {
        if (QuestHeaderText is null || (_length == shownLength && _completed == shownCompleted))
        {
            return;
        }

        shownLength = _length;
        shownCompleted = _completed;
        string n = _length.ToString(CultureInfo.InvariantCulture);
        // The tag needs rich text on the label. For example, (3, 0) gives "QUEST (0/3)", and (3,
        // 1) gives the same form with a green 1.
        QuestHeaderText.Text = _completed <= 0
            ? "QUEST (0/" + n + ")"
            : "QUEST (<color=green>" + _completed.ToString(CultureInfo.InvariantCulture) + "</color>/" + n + ")";
    }

    public void ShowHideQuests()
    {
        if (_GameData is not null)
        {
            _GameData.hideSideQuest = !_GameData.hideSideQuest;
        }

        UpdateQuestsShowHideState();
    }

    /// <summary>After an acceptance the list opens, so the new quest is seen.</summary>
    public void OpenSidePanel()
    {
        if (_GameData is not null)
        {
            _GameData.hideSideQuest = false;
        }

        UpdateQuestsShowHideState();
    }

    public void UpdateQuestsShowHideState()
    {
        bool hidden = _GameData?.hideSideQuest ?? false;
        UpArrow?.SetActive(hidden);
        DownArrow?.SetActive(!hidden);
        // A scaling still in progress must stop first, or two routines would write the container's
        // scale in the same frames.
        StopRoutine(showHideRoutine);
        showHideRoutine = null;
        if (QuestsContainer is not null && GameObject.ActiveInHierarchy)
        {
            showHideRoutine = StartRoutine(ScaleList(hidden ? 0f : 1f));
        }
        else if (QuestsContainer is not null)
        {
            QuestsContainer.LocalScale = new Vector3(1f, hidden ? 0f : 1f, 1f);
        }
    }

    public void OpenPanel(AwaitingQuest quest)
    {
        interactUIPanel?.Set(quest, false);
        Open(InteractPanelFade);
        CharacterManager.SetInTutorial(true);
    }

    public void OpenPanelCompleted(QuestDefinition definition, NPCController owner)
    {
        interactUIPanel?.Set(new AwaitingQuest(definition, owner), true);
        Open(InteractPanelFade);
        CharacterManager.SetInTutorial(true);
    }

    public void OnCloseInteractPanelButtonClicked()
    {
        CloseOverview();
        // Closing is refused until the tutorial has moved past this step: with TutorialID 5, index
        // 5 is refused and index 6 closes. Without a step or game data nothing is refused. The
        // early return also leaves the tutorial flag as it was.
        if (canClosePanel is not null && _GameData is not null && canClosePanel.TutorialID >= _GameData.TutorialIndex)
        {
            Log.Info("Can not close the panel in tutorial step!");
            return;
        }

        if (InteractPanelFade is not null && InteractPanelFade.GameObject.ActiveSelf)
        {
            InteractPanelFade.FadeOutThenDisable();
        }

        CloseChainPanel();
        CharacterManager.SetInTutorial(false);
    }

    /// <summary>
    /// Covers the offer and claim panel alone, not the overview or the chain panel, and stays true
    /// while the panel's object is active.
    /// </summary>
    public bool InteractPanelOpen => InteractPanelFade is not null && InteractPanelFade.GameObject.ActiveSelf;

    private static void Open(UIFade? fade)
    {
        if (fade is null)
        {
            return;
        }

        // A panel that is already active gets FadeIn, since it may be on its way out; an inactive
        // one is just switched on.
        if (fade.GameObject.ActiveSelf)
        {
            fade.FadeIn();
        }
        else
        {
            fade.GameObject.SetActive(true);
        }
    }

    private IEnumerator ScaleList(float target)
    {
        var t = QuestsContainer!;
        // Starting from the current scale lets a toggle in mid-motion turn back without a jump.
        // From 1 to 0, at 0.125 s the scale is 0.5.
        float from = t.LocalScale.Y;
        for (float e = 0f; e < 0.25f; e += Time.DeltaTime)
        {
            t.LocalScale = new Vector3(1f, from + ((target - from) * (e / 0.25f)), 1f);
            yield return null;
        }

        // The loop ends before the fraction reaches 1, so the exact target is set here.
        t.LocalScale = new Vector3(1f, target, 1f);
        showHideRoutine = null;
    }
}
