/*
 * Gives the contact tests a listener whose Calls list keeps the callbacks in arrival order, for
 * exact comparison or for counting by kind and partner name.
 */
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives as "kind:self>other".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Calls { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    public int Count(string kind, string other) => Calls.Count(c => c == $"{kind}:{GameObject.Name}>{other}");

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add($"enter:{GameObject.Name}>{other.GameObject.Name}");
        // Runs after the entry is recorded, so a test can change the scene from inside the
        // callback.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"stay:{GameObject.Name}>{other.GameObject.Name}");

    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"exit:{GameObject.Name}>{other.GameObject.Name}");
}
