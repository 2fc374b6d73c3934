using System.Numerics;
using Engine.Input;

namespace Game.Scenes.Autoplay;

/// <summary>
/// The input the scripted player gives: a pointer held down and dragged like a thumb on the joystick.
/// Window size and keys come from the device it replaces, so a windowed run keeps its real screen.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    private readonly IInputSource? device;

    public AutoplayInput(IInputSource? device)
    {
        this.device = device;
    }

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public Vector2 ScreenSize => device?.ScreenSize is { X: > 0f, Y: > 0f } s ? s : new Vector2(1080f, 1920f);

    /// <summary>The device this input stands in for.</summary>
    public IInputSource? Device => device;

    public bool IsKeyDown(Key key) => false;
}
