namespace Game.Core.Events;

/// <summary>An event with one argument; listeners run in the order added.</summary>
public sealed class FloatEvent : GameEvent
{
    private readonly List<Action<float>> gameEvent = new();

    public void AddListener(Action<float> callback) => gameEvent.Add(callback);

    public void RemoveListener(Action<float> callback) => gameEvent.Remove(callback);

    public void Raise(float value)
    {
        foreach (var callback in gameEvent.ToArray())
        {
            callback(value);
        }
    }
}
