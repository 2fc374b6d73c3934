/*
 * Passes a three-component vector to its listeners.
 */
namespace Game.Core.Events;

/// <summary>An event with one argument; listeners run in the order added.</summary>
public sealed class Vector3Event : GameEvent
{
    private readonly List<Action<System.Numerics.Vector3>> gameEvent = new();

    public void AddListener(Action<System.Numerics.Vector3> callback) => gameEvent.Add(callback);

    public void RemoveListener(Action<System.Numerics.Vector3> callback) => gameEvent.Remove(callback);

    public void Raise(System.Numerics.Vector3 value)
    {
        // The copy lets a callback change the list while the loop runs; a listener added during a
        // raise first hears the next one.
        foreach (var callback in gameEvent.ToArray())
        {
            callback(value);
        }
    }
}
