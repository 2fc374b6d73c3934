using Engine.Core;
using Engine.UI;

namespace Game.Progression;

/// <summary>One row of the portal overview: the quest that completes part i's chain and the NPC to look at.</summary>
public sealed class QuestRow
{
    public int magnifyId;
    public QuestDefinition? quest;
    public Button? magnifyButton;
    public GameObject? completedIcon;
    public TextLabel? processText;
}
