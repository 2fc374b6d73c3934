/*
 * Calls its listeners synchronously in the order added, handing each the same value.
 */
namespace Engine.UI;

/// <summary>A list of listeners taking one value (slider values, toggle states).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> a) => listeners.Add(a);

    public void RemoveListener(Action<T> a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Count is read again on each pass, so a listener added during the call also runs in it.
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            l(value);
        }
    }
}
