using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact callback, stays included, into one list shared by a whole scene, in the order they come.</summary>
internal sealed class OrderLog : Behaviour
{
    public List<string>? Sink { get; set; }

    protected internal override void OnTriggerEnter(Collider other) => Write("enter", other);

    protected internal override void OnTriggerStay(Collider other) => Write("stay", other);

    protected internal override void OnTriggerExit(Collider other) => Write("exit", other);

    private void Write(string kind, Collider other) =>
        Sink?.Add($"{World.Current.Time.FrameCount}:{kind}:{GameObject.Name}>{other.GameObject.Name}");
}
