using Engine.Core;

namespace Game.Player.Mining;

/// <summary>A character's carried stack as an ore piece sees it: somewhere to put the piece.</summary>
public interface ICarriedStack
{
    /// <summary>Puts the object on the stack as an item of that id; false when it could not be placed.</summary>
    bool AddElement(GameObject go, int itemId);
}
