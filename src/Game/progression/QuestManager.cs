using Engine.Core;

namespace Game.Progression;

/// <summary>The quest controller. Filled in with the quests.</summary>
[ExecutionOrder(-1)]
public partial class QuestManager : Behaviour
{
    public static QuestManager? Instance { get; protected set; }
}
