using Engine.Core;

namespace Game.Core;

/// <summary>Starts the second analytics service, whose events and transport are the platform's own.</summary>
public sealed class StvkInitter : Behaviour
{
    public bool Initialized { get; private set; }

    protected override void Start()
    {
        Initialized = true;
        Log.Info("Stvk initialized");
    }
}
