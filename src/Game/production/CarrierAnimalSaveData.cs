using System.Numerics;
using Game.Player.Hero;

namespace Game.Production;

/// <summary>One hired helper animal (carrier or hunter).</summary>
public sealed class CarrierAnimalSaveData
{
    public int AnimalIndex;
    public int CapacityLevel;
    public int SpeedLevel;
    public Vector3 AnimalPosition;
    public PlayerBag AnimalBag = PlayerBag.CreateEmpty();
}
