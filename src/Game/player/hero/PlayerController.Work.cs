using Engine.Core;
using Game.Production;

namespace Game.Player.Hero;

// The hero answering as a worker of the base's stations (work, clean and mine animations).
public partial class PlayerController : IWorker
{
    /// <summary>The hero carries no stack of items.</summary>
    public StackController? StackController => null;

    public void ForceStop()
    {
        SetAnimBool("Work", false);
        Log.Info("Forced to stop!");
    }

    /// <summary>Plays the work animation; with a look target the hero turns to it, keeping only its yaw.</summary>
    public void StartWorkAnimation(Transform? _lookTarget, Transform? _stayTarget)
    {
        Log.Info("Start Work Animation");
        SetAnimBool("Work", true);
        if (!_lookTarget.Exists())
        {
            return;
        }

        var to = Mathx.Flat(_lookTarget!.Position - Transform.Position);
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Mathx.LookRotation(System.Numerics.Vector3.Normalize(to));
        }
    }

    public void StopWorkAnimation()
    {
        SetAnimBool("Work", false);
        Log.Info("Stop Work Animation");
    }

    public void StartMiningAnimation() => SetAnimBool("Mine", true);

    public void StopMiningAnimation() => SetAnimBool("Mine", false);

    public Transform GetTransform() => Transform;

    public bool CanCarry() => false;

    /// <summary>The hero carries no stack, so an item handed over stays where it is.</summary>
    public void TakeAsset(GameObject itemGO, ItemDataSO item)
    {
    }

    public void OnStartCleanTrash(TrashObject trash) => SetAnimBool("Clean", true);

    public void OnEndCleanTrash(TrashObject trash) => SetAnimBool("Clean", false);

    public WorkerBehaviorSO? GetCurrentBehaviour() => null;

    public WorkerTarget? GetCurrentTarget() => null;

    private void SetAnimBool(string name, bool value)
    {
        if (_Anim.Exists())
        {
            _Anim!.SetBool(name, value);
        }
    }
}
