using Engine.Core;

namespace Game.Progression;

/// <summary>A quest-giving NPC; saved quests refer to it by <see cref="NpcID"/>.</summary>
public class NPCController : Behaviour
{
    public int NpcID;
}
