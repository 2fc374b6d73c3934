/*
 * Runs each conversion as a state machine: Update checks the gates and switches on _currentStep,
 * and each step method starts its tweens, sets the next step and stores the time at which Update
 * may go on. One item is in work at a time, held in _currentInput until MakeOutput and then in
 * _currentOutput until StackOutput. _CurrentWorkers lists AI workers, added by OnWorkerArrived,
 * and the hero, added by OnEntered and removed by OnLeft. The Fill routine raises
 * _CurrentProgress, which Update reads while _PlayerIn is set.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.Base;
using Game.Core;
using Game.Player.Hero;
using Game.Progression;

namespace Game.Production;

/// <summary>
/// A station that turns items of one kind into another, one at a time: the top input item moves through a
/// start point into the process point and shrinks away, the processing time passes, an output item grows there,
/// jumps to the end point and lands on the output stack. It runs by itself in automatic mode, else only while
/// someone works at it: a worker that has arrived, or the hero standing still at its entrance until the fill
/// bar is full.
/// </summary>
public sealed class ConvertorBehaviour : Behaviour, IWorkTarget, IInteractable
{
    public Entrance? _ProcessEntrance;
    public Transform? _Convert_Start_Pos;
    public Transform? _Convert_Process_Pos;
    public Transform? _Convert_End_Pos;
    public MeshRenderer? _FillRenderer;
    public StackArea? _DropStackArea;
    public StackTweenSO? _Drop_Pos_Tween;
    public StackArea? _PickupStackArea;
    public StackTweenSO? _Pickup_Pos_Tween;
    public float _ProgressSpeed = 3f;
    public float _MaxDistance = 3f;
    public bool _AutoProcess;
    public bool _AnimateStartToEnd = true;
    public float _ProcessInSeconds = 2f;
    public float _DelayBetweenProcessesInSeconds = 1f;
    public Vector3 _Start_Rotate_Offset;
    public Vector3 _Process_Rotate_Offset;
    public Vector3 _End_Rotate_Offset;
    public StackTweenSO? _Start_to_Process_Tween;
    public StackTweenSO? _Process_to_End_Tween;
    public List<IWorker> _CurrentWorkers = new();
    public ConvertStep _currentStep = ConvertStep.Idle;
    public Transform? _currentInput;
    public Transform? _currentOutput;
    /// <summary>
    /// Time.Now value after which Processing ends; a point in time, not a countdown.
    /// </summary>
    public float _processTimer;
    /// <summary>
    /// Time.Now value after which the current move is taken as finished; the three moving steps
    /// share it.
    /// </summary>
    public float _DelayTimer;
    /// <summary>
    /// No step runs before this time; StackOutput sets it to put a pause between two conversions.
    /// </summary>
    public float _ConvertorTimer;
    public float _CurrentProgress;
    public bool _PlayerIn;

    /// <summary>
    /// One instance serves every station that has no tween assigned, so a write to it would change
    /// them all.
    /// </summary>
    private static readonly StackTweenSO DefaultTween = new();
    private Routine? _progressRoutine;

    public bool PlayerIn => _PlayerIn;

    public ConvertStep CurrentStep => _currentStep;

    /// <summary>
    /// A missing output stack counts as full and, in IsEmpty, a missing input stack as empty, so a
    /// station without them reads as having nothing to do.
    /// </summary>
    public bool IsFull() => _PickupStackArea is null || _PickupStackArea.IsFull();

    public bool IsEmpty() => _DropStackArea is null || _DropStackArea.IsEmpty();

    /// <summary>Nobody works here and it does not run by itself.</summary>
    public bool IsReady() => _CurrentWorkers.Count == 0 && !_AutoProcess;

    public ItemDataSO? GetAcceptedItem() => _DropStackArea?.GetItemData();

    public Transform GetEntrance() => _ProcessEntrance is not null ? _ProcessEntrance.Transform : Transform;

    public StackArea? GetDropoffStackArea() => _DropStackArea;

    public StackArea? GetPickupStackArea() => _PickupStackArea;

    public void OnWorkerArrived(WorkerAI ai)
    {
        Log.Info("Worker Arrived");
        // While the hero is here an arriving worker is not listed, so the station keeps to the
        // hero's fill bar.
        if (_PlayerIn)
        {
            return;
        }

        Log.Info("Worker try to add");
        if (!_CurrentWorkers.Contains(ai))
        {
            _CurrentWorkers.Add(ai);
            Log.Info("Worker has been added");
        }
    }

    /// <summary>Tweens the hero's fill back to 0 over 0.05 s.</summary>
    public void ResetProgress()
    {
        // The tween carries this station as its target, so this ends an earlier reset, and Fill
        // can end this one before it raises the bar again.
        Tween.Kill(this);
        float from = _CurrentProgress;
        Tween.Value(from, 0f, 0.05f, v =>
        {
            _CurrentProgress = v;
            FillBarView.Set(_FillRenderer, v);
        }).SetTarget(this);
    }

    public void HandleCancel(string reason)
    {
        Log.Info("<color=red>Cancelled: " + reason + "</color>");
        ResetProgress();
    }

    /// <summary>
    /// A distance of exactly _MaxDistance still counts as near enough.
    /// </summary>
    public bool IsTooFar(Transform t) => Vector3.Distance(t.Position, Transform.Position) > _MaxDistance;

    protected override void Awake()
    {
        _CurrentProgress = 0f;
        // Starts from an empty list, so workers set on the field before Awake are dropped.
        _CurrentWorkers = new List<IWorker>();
        if (_ProcessEntrance is not null)
        {
            _ProcessEntrance.OnEnter += OnEntered;
            _ProcessEntrance.OnExit += OnLeft;

            // In automatic mode nobody works here, so the hero must never enter.
            _ProcessEntrance.GameObject.SetActive(!_AutoProcess);
        }
    }

    protected override void Start() => FillBarView.Set(_FillRenderer, 0f);

    protected override void OnDestroy()
    {
        if (_ProcessEntrance is not null)
        {
            _ProcessEntrance.OnEnter -= OnEntered;
            _ProcessEntrance.OnExit -= OnLeft;
        }
    }

    protected override void Update()
    {
        float now = Time.Now;
        // The gates hold every step, not only the first: the pause after an output, no one at work
        // outside automatic mode, and a hero whose bar is not full. The stored times run on
        // meanwhile, so a station left during Processing and manned again after _processTimer
        // makes its output as soon as the gates open.
        if (now < _ConvertorTimer || (!_AutoProcess && _CurrentWorkers.Count == 0) || (_PlayerIn && _CurrentProgress < 1f))
        {
            return;
        }

        switch (_currentStep)
        {
            case ConvertStep.Idle:
                // Both stacks are checked before an input is taken, as TakeInput uses the input
                // stack without a null check and the output will need a free place.
                if (_DropStackArea is { } input && !input.IsEmpty() && _PickupStackArea is { } output && !output.IsFull())
                {
                    TakeInput(now);
                }

                break;
            case ConvertStep.MovingToStart:
                if (now > _DelayTimer)
                {
                    MoveToProcess(now);
                }

                break;
            case ConvertStep.MovingToProcess:
                if (now > _DelayTimer)
                {
                    StartProcessing(now);
                }

                break;
            case ConvertStep.Processing:
                if (now > _processTimer)
                {
                    MakeOutput(now);
                }

                break;
            case ConvertStep.GoingToStack:
                if (now > _DelayTimer)
                {
                    StackOutput(now);
                }

                break;
        }
    }

    private void TakeInput(float now)
    {
        var tween = _Drop_Pos_Tween ?? DefaultTween;
        _processTimer = 0f;
        // Without the start-to-end animation the input goes straight to the process point; the
        // MovingToStart step is still passed through.
        var to = _AnimateStartToEnd ? _Convert_Start_Pos : _Convert_Process_Pos;
        _currentInput = _DropStackArea!.RemoveAsset(to ?? Transform, Vector3.Zero, tween, false);
        _currentInput.DoLocalRotate(_Start_Rotate_Offset, tween.RotateInSeconds);
        _currentStep = ConvertStep.MovingToStart;
        // Waits a tenth longer than the move so the tween can end first: a 0.5 s move gives 0.55
        // s.
        _DelayTimer = now + (tween.MoveInSeconds * 1.1f);
    }

    private void MoveToProcess(float now)
    {
        var tween = _Start_to_Process_Tween ?? DefaultTween;
        _currentStep = ConvertStep.MovingToProcess;
        if (_currentInput.Exists())
        {
            var t = _currentInput!;
            // Ends the tweens from TakeInput, which would otherwise go on moving and turning the
            // item against the new jump.
            t.DoKill();
            t.SetParent(_Convert_Process_Pos ?? Transform, true);
            t.DoLocalJump(Vector3.Zero, tween.JumpPower, tween.JumpAmount, tween.JumpInSeconds);
            t.DoScale(Vector3.Zero, tween.MoveInSeconds);
        }

        // The wait follows the shrink time, MoveInSeconds, not the jump time. It is set even when
        // the input is gone, so the cycle goes on.
        _DelayTimer = now + (tween.MoveInSeconds * 1.1f);
    }

    private void StartProcessing(float now)
    {
        _currentStep = ConvertStep.Processing;
        _processTimer = now + _ProcessInSeconds;
        // Only workers listed at this moment are animated; one that arrives during Processing
        // waits for the next item.
        for (int i = 0; i < _CurrentWorkers.Count; i++)
        {
            _CurrentWorkers[i].StartWorkAnimation(_Convert_Process_Pos, GetEntrance());
        }

        Log.Info("Current worker count: " + _CurrentWorkers.Count);
        TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0);
    }

    private void MakeOutput(float now)
    {
        var tween = _Process_to_End_Tween ?? DefaultTween;
        if (_currentInput.Exists() && _DropStackArea?.GetItemData() is { } inputItem)
        {
            var input = _currentInput!;
            // Tweens are ended before the object goes back to the pool, so none still drives it
            // when it is spawned again.
            input.DoKill();
            ObjectPooler.Instance?.ReturnToPool(inputItem, input.GameObject);
        }

        _currentInput = null;
        _currentStep = ConvertStep.GoingToStack;
        var outputItem = _PickupStackArea?.GetItemData();
        // Without an output kind or a pooler nothing is spawned; the step still advances and
        // StackOutput then adds nothing.
        var go = outputItem is null ? null : ObjectPooler.Instance?.SpawnFromPool(outputItem);
        _currentOutput = go?.Transform;
        if (_currentOutput is { } t)
        {
            t.SetParent(_Convert_Process_Pos ?? Transform, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.Zero;
            // When this is off the output only grows at the process point, and StackOutput adds it
            // to the stack from there.
            if (_AnimateStartToEnd)
            {
                t.SetParent(_Convert_End_Pos ?? Transform, true);
                t.DoLocalJump(Vector3.Zero, tween.JumpPower, tween.JumpAmount, tween.JumpInSeconds);
                t.DoLocalRotate(_End_Rotate_Offset, tween.RotateInSeconds);
            }

            t.DoScale(Vector3.One, tween.MoveInSeconds);
        }

        // Here the jump time sets the wait, unlike in the input steps: a 0.4 s jump gives 0.44 s.
        _DelayTimer = now + (tween.JumpInSeconds * 1.1f);
    }

    private void StackOutput(float now)
    {
        _currentStep = ConvertStep.Idle;
        if (_currentOutput.Exists() && _PickupStackArea is { } output)
        {
            output.AddAsset(_currentOutput!, _currentOutput!.Position, _Pickup_Pos_Tween);
        }

        _currentOutput = null;
        _ConvertorTimer = now + _DelayBetweenProcessesInSeconds;
        TutorialManager.Instance?.CheckTutorialCompilation(Transform, 0);
        // With input left and room on the output stack the workers stay, and the next item starts
        // after the pause.
        if ((_DropStackArea?.IsEmpty() ?? true) || (_PickupStackArea?.IsFull() ?? true))
        {
            EndProcess();
        }
    }

    // Workers are sent off when there is nothing left to convert; the hero stays listed while standing here.
    private void EndProcess()
    {
        for (int i = _CurrentWorkers.Count - 1; i >= 0; i--)
        {
            // A ForceStop that shortens the list could leave the index past its end, so it is
            // checked again.
            if (i < _CurrentWorkers.Count)
            {
                _CurrentWorkers[i].ForceStop();
            }
        }

        // The bar stays at 1 for a hero who remains, so new input is converted without another
        // fill.
        _CurrentWorkers.RemoveAll(static w => w is not PlayerController);
    }

    private void OnEntered(GameObject go)
    {
        if (go.GetComponent<PlayerController>() is not { } hero)
        {
            return;
        }

        for (int i = _CurrentWorkers.Count - 1; i >= 0; i--)
        {
            // Each worker leaves the list before its ForceStop, so the station no longer counts it
            // while it stops.
            var w = _CurrentWorkers[i];
            _CurrentWorkers.RemoveAt(i);
            w.ForceStop();
        }

        _PlayerIn = true;
        ResetProgress();
        _CurrentWorkers.Add(hero);
        // Stops the fill of an earlier visit, so two routines never raise the same bar.
        StopRoutine(_progressRoutine);
        _progressRoutine = StartRoutine(Fill(hero));
    }

    private void OnLeft(GameObject go)
    {
        if (go.GetComponent<PlayerController>() is not { } hero)
        {
            return;
        }

        _CurrentWorkers.Remove(hero);
        if (_CurrentWorkers.Count == 0)
        {
            ResetProgress();
            StopRoutine(_progressRoutine);
            _progressRoutine = null;
        }

        // Lets AI workers be listed again and takes the bar out of Update's gates.
        _PlayerIn = false;
    }

    // The hero must stand still at the entrance until the bar is full; moving resets it, walking off cancels it.
    private IEnumerator Fill(PlayerController hero)
    {
        // The reset tween started on entry must not overwrite the fill that begins now.
        yield return null;
        // Once the bar reaches 1 the routine ends, so moving about inside the entrance no longer
        // resets it; only leaving or entering again does.
        while (_CurrentProgress < 1f)
        {
            if (hero.IsPlayerMoving())
            {
                ResetProgress();
                yield return null;
                continue;
            }

            Tween.Kill(this);
            // At the default speed of 3 an empty bar needs about a third of a second: frames of
            // 0.1 s give 0.3, 0.6, 0.9 and then 1, capped.
            _CurrentProgress = Math.Min(1f, _CurrentProgress + (Time.DeltaTime * _ProgressSpeed));
            FillBarView.Set(_FillRenderer, _CurrentProgress);
            if (IsTooFar(hero.Transform))
            {
                // Ends the routine as well as resetting the bar, so the hero has to enter again to
                // start a new fill.
                HandleCancel("Too far during progress");
                yield break;
            }

            yield return null;
        }
    }
}
