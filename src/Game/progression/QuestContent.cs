using Engine.Content;

namespace Game.Progression;

/// <summary>The content kinds of the quests: definitions, the three objective kinds and the tavern's setup.</summary>
public static class QuestContent
{
    public const string BoardId = "questboard/Tavern";
    public const string MainChainsId = "mainchains/Portal";

    public static void RegisterKinds(ContentDatabase db)
    {
        db.RegisterKind<QuestDefinition>("quests");
        db.RegisterKind<KillObjective>("objectives/kill");
        db.RegisterKind<DropObjective>("objectives/drop");
        db.RegisterKind<CollectObjective>("objectives/collect");
        db.RegisterKind<QuestBoard>("questboard");
        db.RegisterKind<MainChainBoard>("mainchains");
    }
}
