using Engine.Content;

namespace Game.Player;

/// <summary>Definition of a weapon or cape; owned items and the save refer to it by asset id.</summary>
public class WeaponData : DataAsset
{
}
