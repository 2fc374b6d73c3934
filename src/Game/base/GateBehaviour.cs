using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;

namespace Game.Base;

/// <summary>
/// Double doors that swing open away from the side the hero comes from and close half a second after the
/// last character has left both door triggers. The leaves' open poses are absolute local Euler angles
/// (90, 0, ±<see cref="openAngle"/>), so a leaf model stands upright under a pivot turned 90° about x.
/// </summary>
public partial class GateBehaviour : Behaviour
{
    public Transform? DoorRight;
    public Transform? DoorLeft;
    public float openAngle = 90f;
    public float duration = 1f;

    private Quaternion rightClosedRotation = Quaternion.Identity;
    private Quaternion leftClosedRotation = Quaternion.Identity;
    private Routine? rightDoorCoroutine;
    private Routine? leftDoorCoroutine;

    // The doors swing at every pass: each leaf keeps one body and its handles (a pass mid-swing stops and starts
    // at once), so walking through allocates nothing.
    private DoorBody? rightBody;
    private DoorBody? leftBody;
    private Routine? rightSpare;
    private Routine? rightSpareStopped;
    private Routine? leftSpare;
    private Routine? leftSpareStopped;
    private int _insideCount;
    private EnteredDirection _currentDirection;

    /// <summary>Characters currently inside the door triggers.</summary>
    public int InsideCount => _insideCount;

    public EnteredDirection CurrentDirection => _currentDirection;

    protected override void Awake()
    {
        rightBody = new DoorBody(this);
        leftBody = new DoorBody(this);
        this.KeepSpare(ref rightSpare);
        this.KeepSpare(ref rightSpareStopped);
        this.KeepSpare(ref leftSpare);
        this.KeepSpare(ref leftSpareStopped);
    }

    protected override void Start()
    {
        PrepareInvoke(nameof(CloseDoors));
        if (DoorRight is not null)
        {
            rightClosedRotation = DoorRight.LocalRotation;
        }

        if (DoorLeft is not null)
        {
            leftClosedRotation = DoorLeft.LocalRotation;
        }
    }

    public void OnCharacterEnter(bool isFront)
    {
        _insideCount++;
        if (_insideCount != 1)
        {
            return;
        }

        // A close scheduled by the last exit would otherwise swing the doors shut on the character that just came back.
        CancelInvoke(nameof(CloseDoors));
        _currentDirection = isFront ? EnteredDirection.Front : EnteredDirection.Back;
        OpenDoor(_currentDirection);
    }

    public void OnCharacterExit()
    {
        _insideCount = Math.Max(0, _insideCount - 1);
        if (_insideCount == 0)
        {
            Invoke(nameof(CloseDoors), 0.5f);
        }
    }

    public void OpenDoor(EnteredDirection direction)
    {
        StopCurrentCoroutines();
        if (direction == EnteredDirection.None)
        {
            return;
        }

        float z = direction == EnteredDirection.Front ? openAngle : -openAngle;
        if (DoorRight is not null)
        {
            rightDoorCoroutine = this.StartRoutine(ref rightSpare, ref rightSpareStopped, (rightBody ??= new DoorBody(this)).Begin(DoorRight, Mathx.Euler(new Vector3(90f, 0f, z))));
        }

        if (DoorLeft is not null)
        {
            leftDoorCoroutine = this.StartRoutine(ref leftSpare, ref leftSpareStopped, (leftBody ??= new DoorBody(this)).Begin(DoorLeft, Mathx.Euler(new Vector3(90f, 0f, -z))));
        }
    }

    public void CloseDoors()
    {
        // Someone still stands in the doorway: the doors stay open until the last one has left.
        if (_insideCount > 0)
        {
            return;
        }

        StopCurrentCoroutines();
        if (DoorRight is not null)
        {
            rightDoorCoroutine = this.StartRoutine(ref rightSpare, ref rightSpareStopped, (rightBody ??= new DoorBody(this)).Begin(DoorRight, rightClosedRotation));
        }

        if (DoorLeft is not null)
        {
            leftDoorCoroutine = this.StartRoutine(ref leftSpare, ref leftSpareStopped, (leftBody ??= new DoorBody(this)).Begin(DoorLeft, leftClosedRotation));
        }

        _currentDirection = EnteredDirection.None;
    }

    /// <summary>One leaf's swing from where it stands to <paramref name="targetRotation"/> over <see cref="duration"/>.</summary>
    public IEnumerator RotateDoor(Transform door, Quaternion targetRotation, bool isClose) => new DoorBody(this).Begin(door, targetRotation);

    private sealed class DoorBody : RoutineBody
    {
        private readonly GateBehaviour owner;
        private Transform? door;
        private Quaternion target;
        private Quaternion start;
        private float elapsed;
        private float length;

        public DoorBody(GateBehaviour owner)
        {
            this.owner = owner;
        }

        public DoorBody Begin(Transform leaf, Quaternion to)
        {
            Step = 0;
            door = leaf;
            target = to;
            return this;
        }

        public override bool MoveNext()
        {
            if (Step == 0)
            {
                start = door!.LocalRotation;
                elapsed = 0f;
                length = MathF.Max(owner.duration, 1e-4f);
            }

            if (elapsed < length)
            {
                door!.LocalRotation = Quaternion.Slerp(start, target, elapsed / length);
                elapsed += Time.DeltaTime;
                return Yield(1, null);
            }

            door!.LocalRotation = target;
            return Finish();
        }
    }

    public void StopCurrentCoroutines()
    {
        if (rightDoorCoroutine is not null)
        {
            StopRoutine(rightDoorCoroutine);
            rightDoorCoroutine = null;
        }

        if (leftDoorCoroutine is not null)
        {
            StopRoutine(leftDoorCoroutine);
            leftDoorCoroutine = null;
        }
    }
}
