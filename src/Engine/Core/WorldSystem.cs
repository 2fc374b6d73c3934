namespace Engine.Core;

/// <summary>
/// An engine module that runs in fixed places of the frame (see <see cref="World"/>). Modules are created
/// on first use per world through <see cref="World.GetSystem{T}"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>First in the frame: read the host's input.</summary>
    protected internal virtual void OnInput()
    {
    }

    /// <summary>Once per physics step, after every fixed update of the step.</summary>
    protected internal virtual void OnPhysicsStep(float dt)
    {
    }

    /// <summary>After updates, routines and delayed calls.</summary>
    protected internal virtual void OnTweens()
    {
    }

    /// <summary>After late updates.</summary>
    protected internal virtual void OnAnimation()
    {
    }

    /// <summary>After the end-of-frame destroys, before the host renders.</summary>
    protected internal virtual void OnFrameEnd()
    {
    }

    protected internal virtual void OnWorldDisposed()
    {
    }
}
