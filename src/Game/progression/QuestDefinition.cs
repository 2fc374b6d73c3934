using Engine.Content;

namespace Game.Progression;

/// <summary>An authored quest; the save refers to it by asset id.</summary>
public class QuestDefinition : DataAsset
{
}
