using Engine.Core;

namespace Game.Progression;

/// <summary>The quest controller. Filled in with the quests.</summary>
[ExecutionOrder(-1)]
public partial class QuestManager : Behaviour
{
    private static QuestManager? storedQuestManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static QuestManager? Instance { get => storedQuestManager.Live(); protected set => storedQuestManager = value; }
}
