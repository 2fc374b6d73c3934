namespace Game.Progression;

/// <summary>Collect an amount of an item; every kill counts towards it while it stands first in a quest.</summary>
public class CollectObjective : QuestObjectiveBase
{
    public ItemType item;

    public int requiredAmount = 5;

    public override int GetRequiredCount() => requiredAmount;

    /// <summary>Nothing raises item pickups yet, so this changes nothing.</summary>
    public void OnItemCollected(ItemType type, int amount)
    {
    }
}
