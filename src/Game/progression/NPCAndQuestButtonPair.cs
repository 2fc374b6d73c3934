using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Progression;

/// <summary>A screen button that floats over a quest NPC or a station and opens what its type says.</summary>
public sealed class NPCAndQuestButtonPair
{
    public NPCController? NPC;
    public RectTransform? QuestButtonRect;
    public Button? QuestButton;
    public UIFade? QuestButtonHolder;
    public Transform? ButtonFollowPoint;
    public QuestInteractAreaType InteractAreaType;
}
