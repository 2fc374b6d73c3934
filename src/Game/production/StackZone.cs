using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Base;

namespace Game.Production;

/// <summary>
/// What the pickup and drop-off zones share: their ground stack, the entrance whose trigger tells them a hero came
/// or went, the fill bar a hero waits through, the distance a carried stack may stray, and how a cancelled hand-over ends.
/// </summary>
public abstract class StackZone : Behaviour
{
    public StackArea? _StackArea;
    public Entrance? _Entrance;
    public MeshRenderer? _FillRenderer;
    public float _TakeDelayTime = 0.05f;
    public float _ProgressSpeed = 3f;
    public float _MaxDistance = 3f;
    public float _CurrentProgress;

    public bool IsFull() => _StackArea is null || _StackArea.IsFull();

    public bool IsEmpty() => _StackArea is null || _StackArea.IsEmpty();

    public bool IsReady() => true;

    public ItemDataSO? GetAcceptedItem() => _StackArea?.GetItemData();

    public Transform GetEntrance() => _Entrance is not null ? _Entrance.Transform : Transform;

    /// <summary>The carried stack is farther than <see cref="_MaxDistance"/> from the zone.</summary>
    public bool IsTooFar(StackController? stack) => stack is null || Vector3.Distance(stack.Transform.Position, Transform.Position) > _MaxDistance;

    /// <summary>Logs the reason once, resets the fill bar when asked, and runs the completion once.</summary>
    public void HandleCancel(string reason, Action? completion, bool reset)
    {
        Log.Info("<color=red>Cancelled: " + reason + "</color>");
        if (reset)
        {
            _CurrentProgress = 0f;
            FillBarView.Set(_FillRenderer, 0f);
        }

        completion?.Invoke();
    }

    protected override void OnEnable()
    {
        if (_Entrance is not null)
        {
            _Entrance.OnEnter += OnEntered;
            _Entrance.OnExit += OnLeft;
        }
    }

    protected override void OnDisable()
    {
        if (_Entrance is not null)
        {
            _Entrance.OnEnter -= OnEntered;
            _Entrance.OnExit -= OnLeft;
        }
    }

    /// <summary>Something whose layer the entrance watches came into the trigger.</summary>
    protected abstract void OnEntered(GameObject go);

    /// <summary>It left the trigger.</summary>
    protected abstract void OnLeft(GameObject go);
}
