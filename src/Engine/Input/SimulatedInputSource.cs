using System.Numerics;

namespace Engine.Input;

/// <summary>Input set by code: the headless host, tests and the autoplay driver.</summary>
public sealed class SimulatedInputSource : IInputSource
{
    private readonly HashSet<Key> down = new();

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public bool IsKeyDown(Key key) => down.Contains(key);

    private bool tapPending;

    /// <summary>A press and release at <paramref name="position"/> before the next frame reads the pointer.</summary>
    public void TapBetweenFrames(Vector2 position)
    {
        PointerPosition = position;
        tapPending = true;
    }

    public bool TakeTapBetweenPolls()
    {
        bool tap = tapPending;
        tapPending = false;
        return tap;
    }

    public void SetKey(Key key, bool pressed)
    {
        if (pressed)
        {
            down.Add(key);
        }
        else
        {
            down.Remove(key);
        }
    }
}
