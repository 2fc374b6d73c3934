using Engine.Content;

namespace Game.Progression;

/// <summary>Base of the authored quest objectives; the save refers to them by asset id.</summary>
public abstract class QuestObjectiveBase : DataAsset
{
}
