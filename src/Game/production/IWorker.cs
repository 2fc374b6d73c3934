using Engine.Core;

namespace Game.Production;

/// <summary>What works at stations and litter: the helper workers and the hero.</summary>
public interface IWorker
{
    void ForceStop();

    void StartWorkAnimation(Transform? _lookTarget, Transform? _stayTarget);

    void StopWorkAnimation();

    Transform GetTransform();

    void TakeAsset(GameObject itemGO, ItemDataSO item);

    void OnEndCleanTrash(TrashObject trash);

    void OnStartCleanTrash(TrashObject trash);

    WorkerBehaviorSO? GetCurrentBehaviour();

    WorkerTarget? GetCurrentTarget();

    bool CanCarry();
}
