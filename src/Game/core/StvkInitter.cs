using Engine.Core;

namespace Game.Core;

/// <summary>Starts the second analytics service, whose events and transport are the platform's own.</summary>
public sealed class StvkInitter : Behaviour
{
    public bool Initialized { get; private set; }

    // The service's own start-up is the platform's; the game only marks that it asked for it.
    protected override void Start() => Initialized = true;
}
