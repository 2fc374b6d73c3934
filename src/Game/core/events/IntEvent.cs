/*
 * Passes an integer to its listeners in the order they were added.
 */
namespace Game.Core.Events;

/// <summary>An integer event; with <see cref="defineBeforehand"/> set it always sends <see cref="alreadyDefinedValue"/>.</summary>
public sealed class IntEvent : GameEvent
{
    public bool defineBeforehand;
    public int alreadyDefinedValue;

    private readonly List<Action<int>> gameEvent = new();

    public void AddListener(Action<int> callback) => gameEvent.Add(callback);

    public void RemoveListener(Action<int> callback) => gameEvent.Remove(callback);

    public void Raise(int value)
    {
        if (gameEvent.Count == 0)
        {
            return;
        }

        // With alreadyDefinedValue 5 and defineBeforehand set, Raise(2) sends 5.
        int sent = defineBeforehand ? alreadyDefinedValue : value;
        // Iterates a copy, so listeners may add or remove during the raise; one removed midway is
        // still called this time.
        foreach (var callback in gameEvent.ToArray())
        {
            callback(sent);
        }
    }
}
