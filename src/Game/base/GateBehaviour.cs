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
    private int _insideCount;
    private EnteredDirection _currentDirection;

    /// <summary>Characters currently inside the door triggers.</summary>
    public int InsideCount => _insideCount;

    public EnteredDirection CurrentDirection => _currentDirection;

    protected override void Start()
    {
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
            rightDoorCoroutine = StartRoutine(RotateDoor(DoorRight, Mathx.Euler(new Vector3(90f, 0f, z)), false));
        }

        if (DoorLeft is not null)
        {
            leftDoorCoroutine = StartRoutine(RotateDoor(DoorLeft, Mathx.Euler(new Vector3(90f, 0f, -z)), false));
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
            rightDoorCoroutine = StartRoutine(RotateDoor(DoorRight, rightClosedRotation, true));
        }

        if (DoorLeft is not null)
        {
            leftDoorCoroutine = StartRoutine(RotateDoor(DoorLeft, leftClosedRotation, true));
        }

        _currentDirection = EnteredDirection.None;
    }

    public IEnumerator RotateDoor(Transform door, Quaternion targetRotation, bool isClose)
    {
        var start = door.LocalRotation;
        float elapsed = 0f;
        float length = MathF.Max(duration, 1e-4f);
        while (elapsed < length)
        {
            door.LocalRotation = Quaternion.Slerp(start, targetRotation, elapsed / length);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        door.LocalRotation = targetRotation;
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
