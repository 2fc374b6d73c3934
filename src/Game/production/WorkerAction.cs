/*
 * Selects the station component a worker uses, or idling or litter.
 */
namespace Game.Production;

public enum WorkerAction
{
    Idle = 0,
    ProcessResource = 1,
    PickUpResource = 2,
    DropoffResource = 3,
    DropoffTrashcan = 4,
    CollectTrash = 5,
}
