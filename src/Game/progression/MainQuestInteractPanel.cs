/*
 * Shows how many portal parts are finished and lets the player locate the NPC for each open one.
 * Awake wires the row buttons to QuestManager, and each enabling redraws the rows and the total
 * from GameData. A row's position in the list is also its index into repairedPortalParts, so the
 * two must keep the same order.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Progression;

/// <summary>The portal overview: one row per portal part, done once its chain is handed in and the part repaired.</summary>
public class MainQuestInteractPanel : Behaviour
{
    public GameData? gameData;
    public TextLabel? totalProcessText;
    public Image? totalProcessFiller;
    public GameObject? mainHolder;
    public GameObject? comingSoonHolder;
    public List<QuestRow> rows = new();

    protected override void Awake() => WireButtons();

    protected override void OnEnable() => UpdateUI();

    public void WireButtons()
    {
        foreach (var row in rows)
        {
            if (row.magnifyButton is null)
            {
                continue;
            }

            // The listener captures this copy, so a later change to magnifyId needs WireButtons
            // again. Clearing the listeners first lets it run repeatedly without doubling clicks.
            int id = row.magnifyId;
            row.magnifyButton.OnClick.RemoveAllListeners();
            row.magnifyButton.OnClick.AddListener(() => OnClickedMagnifyButton(id));
        }
    }

    public void UpdateUI()
    {
        if (gameData is null)
        {
            Log.Warning("MainQuestInteractPanel GameData is not assigned.");
            return;
        }

        int done = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool isDone = row.quest is not null && gameData.completedQuests.Contains(row.quest)
                && i < gameData.repairedPortalParts.Length && gameData.repairedPortalParts[i] > 0;
            // Switches the button's parent, hiding the whole holder around it once the row is
            // done.
            row.magnifyButton?.Transform.Parent?.GameObject.SetActive(!isDone);
            if (row.processText is not null)
            {
                row.processText.Text = isDone ? "1/1" : "0/1";
            }

            row.completedIcon?.SetActive(isDone);
            done += isDone ? 1 : 0;
        }

        if (totalProcessText is not null)
        {
            totalProcessText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, Math.Max(rows.Count, 1));
        }

        if (totalProcessFiller is not null)
        {
            // Three of four rows done gives "3/4" and 0.75. With no rows it is "0/1", an empty bar
            // and the coming-soon holder.
            totalProcessFiller.FillAmount = rows.Count == 0 ? 0f : done / (float)rows.Count;
        }

        mainHolder?.SetActive(done < rows.Count);
        comingSoonHolder?.SetActive(done >= rows.Count);
    }

    public void OnClickedMagnifyButton(int npcID) => QuestManager.Instance?.OnMagnifyButtonUse(npcID);
}
