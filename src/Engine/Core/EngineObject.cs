namespace Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. Destruction is deferred to the end of the frame, but
/// <see cref="EngineObjectExtensions.IsAlive"/> turns false at the call, so code must test liveness, not null.
/// </summary>
public abstract class EngineObject
{
    private static long nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>Creation order; stands in for scene order when sorting callbacks of one execution order.</summary>
    public long InstanceId { get; }

    internal bool DestroyRequested
    {
        get => destroyRequested;
        set
        {
            bool first = value && !destroyRequested;
            destroyRequested = value;
            if (first)
            {
                OnDestroyRequested();
            }
        }
    }

    private bool destroyRequested;

    /// <summary>Called once, when a destroy of this object is first asked for (it runs at the end of the frame).</summary>
    internal virtual void OnDestroyRequested()
    {
    }

    /// <summary>Destroy callbacks have run; a second request (scene unload and a queued destroy) does nothing.</summary>
    internal bool Destroyed { get; set; }

    public abstract string Name { get; set; }

    /// <summary>Destroys an object or component at the end of the current frame (or after a scaled delay).</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.DestroyRequested)
        {
            return;
        }

        // Refused at the call: marking it would make a live object's transform look destroyed.
        if (target is Transform)
        {
            Log.Error("Destroying a transform is not permitted; destroy its object instead.");
            return;
        }

        World.Current.Destroyer.Request(target, delay);
    }

    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : EngineObject
    {
        return Cloner.Clone(original, parent, null, null);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        return Cloner.Clone(original, parent, position, rotation);
    }

    public override string ToString() => Name;
}

public static class EngineObjectExtensions
{
    /// <summary>True while the object exists and no destroy was requested for it.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.DestroyRequested;

    /// <summary>The object while it exists, otherwise null: a stored reference read through this never hands out a destroyed object.</summary>
    public static T? Live<T>(this T? obj) where T : EngineObject => obj is not null && !obj.DestroyRequested ? obj : null;
}
