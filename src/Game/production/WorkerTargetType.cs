namespace Game.Production;

/// <summary>How a behaviour's targets are found; only <see cref="NearestArea"/> changes it, the rest use the targets that name the behaviour.</summary>
public enum WorkerTargetType
{
    IdleZone = 0,
    SpecificPickupArea = 1,
    SpecificDropoffArea = 2,
    SpecificProcessArea = 3,
    DropoffTrashcan = 4,
    NearestArea = 5,
}
