using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Like <see cref="OrderLog"/> for enter and exit only: an object with it has no stay listener.</summary>
internal sealed class EdgeLog : Behaviour
{
    public List<string>? Sink { get; set; }

    protected internal override void OnTriggerEnter(Collider other) => Write("enter", other);

    protected internal override void OnTriggerExit(Collider other) => Write("exit", other);

    private void Write(string kind, Collider other) =>
        Sink?.Add($"{World.Current.Time.FrameCount}:{kind}:{GameObject.Name}>{other.GameObject.Name}");
}
