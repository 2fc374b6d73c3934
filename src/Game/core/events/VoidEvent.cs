namespace Game.Core.Events;

/// <summary>An event without an argument; listeners run in the order added.</summary>
public sealed class VoidEvent : GameEvent
{
    private readonly List<Action> gameEvent = new();

    public void AddListener(Action callback) => gameEvent.Add(callback);

    public void RemoveListener(Action callback) => gameEvent.Remove(callback);

    public void Raise()
    {
        // A copy, so a listener that removes itself does not skip the next one.
        foreach (var callback in gameEvent.ToArray())
        {
            callback();
        }
    }
}
