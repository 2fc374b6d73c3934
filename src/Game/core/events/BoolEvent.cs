namespace Game.Core.Events;

/// <summary>An event with one argument; listeners run in the order added.</summary>
public sealed class BoolEvent : GameEvent
{
    private readonly List<Action<bool>> gameEvent = new();

    public void AddListener(Action<bool> callback) => gameEvent.Add(callback);

    public void RemoveListener(Action<bool> callback) => gameEvent.Remove(callback);

    public void Raise(bool value)
    {
        foreach (var callback in gameEvent.ToArray())
        {
            callback(value);
        }
    }
}
