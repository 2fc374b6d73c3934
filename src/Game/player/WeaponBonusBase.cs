using Engine.Content;

namespace Game.Player;

/// <summary>Base of the on-hit bonus assets an owned item may carry.</summary>
public abstract class WeaponBonusBase : DataAsset
{
}
