using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the host reads from its devices once per frame. Pointer positions are in window pixels,
/// origin top-left. Headless hosts and tests feed a <see cref="SimulatedInputSource"/>.
/// </summary>
public interface IInputSource
{
    Vector2 PointerPosition { get; }

    bool PointerDown { get; }

    /// <summary>
    /// True once after a press and its release both fell between two polls, so <see cref="PointerDown"/> never
    /// showed it (a quick tap on a slow frame). Reading it clears it.
    /// </summary>
    bool TakeTapBetweenPolls() => false;

    bool IsKeyDown(Key key);

    /// <summary>Window size in pixels, for mapping pointers to the UI's reference resolution.</summary>
    Vector2 ScreenSize { get; }
}
