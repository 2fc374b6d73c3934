using Engine.Core;

namespace Game.Progression;

/// <summary>A main quest with the NPC who gives it, in the order the chains are offered.</summary>
public sealed class MainQuestNPC
{
    public NPCController? QuestOwner;
    public QuestDefinition? Quest;

    /// <summary>Authored only; the game does not read it.</summary>
    public GameObject? TargetChunk;
}
