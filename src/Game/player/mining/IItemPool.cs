using Engine.Core;

namespace Game.Player.Mining;

/// <summary>
/// The object pool as mining uses it: ready copies of an item's model, keyed by the item's id, and the way
/// back. A pooled copy is named with the id, an underscore and a running number.
/// </summary>
public interface IItemPool
{
    /// <summary>The next copy of the item's model, switched on; the caller places it.</summary>
    GameObject? SpawnFromPool(int itemId);

    void ReturnToPool(int itemId, GameObject objectToReturn);
}
