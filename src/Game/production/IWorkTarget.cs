using Engine.Core;

namespace Game.Production;

/// <summary>A station a worker can serve.</summary>
public interface IWorkTarget
{
    bool IsFull();

    bool IsEmpty();

    bool IsReady();

    void OnWorkerArrived(WorkerAI ai);

    ItemDataSO? GetAcceptedItem();

    Transform GetEntrance();
}
