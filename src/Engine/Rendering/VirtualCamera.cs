using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can make live: its own rotation is the view's tilt, its
/// position follows <see cref="Follow"/> plus <see cref="FollowOffset"/> (or stays put without a target), and
/// its lens is an orthographic size and a field of view.
/// </summary>
[ExecutionOrder(9000)]
public sealed class VirtualCamera : Behaviour
{
    public Transform? Follow;
    public Vector3 FollowOffset = new(0f, 20f, -20f);

    /// <summary>Seconds to close most of the gap to the target; 0 follows rigidly.</summary>
    public float Damping;
    public float OrthographicSize = 10f;
    public float FieldOfView = 50f;

    private int priority = 10;
    private bool snapped;

    public int Priority
    {
        get => priority;
        set
        {
            if (value > priority && World.HasCurrent)
            {
                RaisedStamp = CameraRig.Of(World.Current).NextStamp();
            }

            priority = value;
        }
    }

    /// <summary>When it was last enabled or raised; breaks priority ties (latest wins).</summary>
    public long RaisedStamp { get; private set; }

    public bool IsLive => World.HasCurrent && CameraRig.Of(World.Current).Live == this;

    /// <summary>Makes this the latest among cameras of equal priority.</summary>
    public void MoveToTopOfPriorityTies() => RaisedStamp = CameraRig.Of(World.Current).NextStamp();

    /// <summary>Jumps to the follow target now, skipping damping (after a teleport).</summary>
    public void Snap()
    {
        if (Follow.Exists())
        {
            Transform.Position = Follow!.Position + FollowOffset;
        }

        snapped = true;
    }

    protected internal override void OnEnable()
    {
        var rig = CameraRig.Of(World.Current);
        RaisedStamp = rig.NextStamp();
        rig.Cameras.Add(this);
        snapped = false;
    }

    protected internal override void OnDisable() => CameraRig.Of(World.Current).Cameras.Remove(this);

    protected internal override void LateUpdate()
    {
        if (!Follow.Exists())
        {
            return;
        }

        var target = Follow!.Position + FollowOffset;
        if (!snapped || Damping <= 0f)
        {
            Transform.Position = target;
            snapped = true;
            return;
        }

        float k = 1f - MathF.Exp(-Time.DeltaTime * 3f / Damping);
        Transform.Position = Vector3.Lerp(Transform.Position, target, k);
    }
}
