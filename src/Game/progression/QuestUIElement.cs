/*
 * Shows one accepted quest and is reused when the list changes. SetQuest binds a quest and resets
 * the row, after which QuestSystemView pushes new values through UpdateQuest and UpdateTimer. The
 * shown fields remember what the labels display, so unchanged values cause no new text.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Enemies;

namespace Game.Progression;

/// <summary>One row of the accepted-quest list: title, description, progress, the clock of a timed quest.</summary>
public class QuestUIElement : Behaviour
{
    public TextLabel? HeaderText;
    public TextLabel? DescText;
    public TextLabel? ProcessText;
    public TextLabel? TimerText;
    public GameObject? CompletedBackground;
    public GameObject? CompletedText;
    public Button? MagnifyButton;
    public Image? RequiredItemImage;
    public Image? EnemyRendererImage;
    public EnemyStats? TargetEnemy;
    public QuestInstance? QuestData;
    public string HeaderString = string.Empty;

    private int shownCurrent = -1;
    private int shownRequired = -1;
    private int shownSeconds = -1;

    public QuestInstance? Instance => QuestData;

    public void SetQuest(QuestInstance q)
    {
        QuestData = q;
        var def = q.definition;
        HeaderString = def?.questTitle ?? string.Empty;
        if (HeaderText is not null)
        {
            HeaderText.Text = HeaderString;
        }

        if (DescText is not null)
        {
            DescText.Text = def?.questDescription ?? string.Empty;
        }

        bool timed = def?.hasTimer ?? false;
        // A timed quest gets no target enemy, and below its item icon and magnify button are
        // hidden too.
        TargetEnemy = timed ? null : q.GetEnemyTarget();
        var sprite = q.GetTargetSprite();
        if (RequiredItemImage is not null)
        {
            RequiredItemImage.SpriteName = sprite;
            // The icon's parent is switched, so the round backing goes with it; the icon must stay
            // a direct child of that holder.
            RequiredItemImage.Transform.Parent?.GameObject.SetActive(!timed && !string.IsNullOrEmpty(sprite));
        }

        // With -1 in the cache the 0/0 call below gets through, clearing the done marks until
        // UpdateQuestData brings the real progress.
        shownCurrent = shownRequired = shownSeconds = -1;
        UpdateQuest(0, 0);
        if (MagnifyButton is not null)
        {
            MagnifyButton.GameObject.SetActive(!timed);
            // The row is bound again and again; without clearing, one click would run the handler
            // once per earlier binding.
            MagnifyButton.OnClick.RemoveAllListeners();
            MagnifyButton.OnClick.AddListener(OnClickedMagnifyButton);
        }

        if (EnemyRendererImage is not null)
        {
            EnemyRendererImage.SpriteName = q.GetEnemySprite();
        }

        UpdateTimer(false);
    }

    public void UpdateQuest(int current, int required)
    {
        if (current == shownCurrent && required == shownRequired)
        {
            return;
        }

        shownCurrent = current;
        shownRequired = required;
        if (ProcessText is not null)
        {
            ProcessText.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);
        }

        // 0/0 is not done, while 3/3 and 4/3 are.
        bool done = current > 0 && current >= required;
        CompletedText?.SetActive(done);
        CompletedBackground?.SetActive(done);
    }

    public void UpdateTimer(bool isCompleted)
    {
        var holder = TimerText?.Transform.Parent?.GameObject;
        if (TimerText is null || holder is null)
        {
            return;
        }

        bool timed = QuestData?.definition?.hasTimer ?? false;
        if (isCompleted || !timed)
        {
            holder.SetActive(false);
            return;
        }

        holder.SetActive(true);
        // QuestData is not null here, because timed is true only with a definition. Fractions are
        // cut and negatives become 0: 89.9 shows "01:29", and -2 shows "00:00".
        int seconds = (int)MathF.Max(QuestData!.timer, 0f);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            TimerText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
        }

        // Compares the uncut time, so 29.9 is red and 30 is still white. It runs outside the text
        // check, so the colour is set on each call.
        TimerText.Color = QuestData.timer < 30f ? new Color(1f, 0f, 0f) : Color.White;
    }

    public void OnClickedMagnifyButton()
    {
        if (TargetEnemy is null)
        {
            Log.Info("There is no enemyData for this quest!");
            return;
        }

        QuestManager.Instance?.OnMagnifyButtonUse(TargetEnemy, false, false, -1f, true);
    }
}
