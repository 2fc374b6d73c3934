using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Mouse (or first touch) and keyboard of the window, read when the input system polls each frame.</summary>
public sealed class RaylibInputSource : IInputSource
{
    public Vector2 PointerPosition => Raylib_cs.Raylib.GetTouchPointCount() > 0 ? Raylib_cs.Raylib.GetTouchPosition(0) : Raylib_cs.Raylib.GetMousePosition();

    // A click shorter than a slow frame is over before the poll; its press still counts for that frame.
    public bool PointerDown => Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib_cs.Raylib.GetTouchPointCount() > 0;

    public bool TakeTapBetweenPolls() => MouseButtonTap.TakeTap();

    public Vector2 ScreenSize => new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    public bool IsKeyDown(Key key)
    {
        var k = key switch
        {
            Key.W => KeyboardKey.W,
            Key.A => KeyboardKey.A,
            Key.S => KeyboardKey.S,
            Key.D => KeyboardKey.D,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.Space => KeyboardKey.Space,
            Key.Escape => KeyboardKey.Escape,
            Key.Enter => KeyboardKey.Enter,
            Key.Tab => KeyboardKey.Tab,
            Key.F1 => KeyboardKey.F1,
            Key.F2 => KeyboardKey.F2,
            Key.F3 => KeyboardKey.F3,
            Key.Backquote => KeyboardKey.Grave,
            Key.I => KeyboardKey.I,
            Key.F => KeyboardKey.F,
            _ => KeyboardKey.Null,
        };
        // A tap shorter than a frame is over before the poll; the press still counts for that frame.
        return k != KeyboardKey.Null && (Raylib_cs.Raylib.IsKeyDown(k) || Raylib_cs.Raylib.IsKeyPressed(k));
    }
}
