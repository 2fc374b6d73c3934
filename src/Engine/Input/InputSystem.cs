using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The frame's pointer and keyboard state, read once from <c>world.Platform.Input</c> at the start of the
/// frame (its <see cref="WorldSystem.OnInput"/>), with press and release edges. The UI marks a press it took
/// (<see cref="PressTakenByUi"/>) so world input such as the joystick leaves it alone.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private long polledFrame = -1;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer in reference pixels (1080 x 1920 scaled like a canvas, origin top-left).</summary>
    public Vector2 ReferencePointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public Vector2 ScreenSize { get; private set; } = new(1080f, 1920f);

    /// <summary>Reference pixels per window pixel inverse: window pixels per reference pixel.</summary>
    public float ReferenceScale { get; private set; } = 1f;

    /// <summary>True from a press the UI took until the pointer is released.</summary>
    public bool PressTakenByUi { get; set; }

    /// <summary>Joysticks that draw while dragging; the UI pass reads them.</summary>
    public List<Joystick> Joysticks { get; } = new();

    public bool IsKeyDown(Key key) => keys[(int)key];

    public bool GetKeyPressed(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyReleased(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Keys as a direction: WASD and arrows, x right, y up, diagonals normalised.</summary>
    public Vector2 KeyDirection()
    {
        var d = Vector2.Zero;
        if (IsKeyDown(Key.A) || IsKeyDown(Key.Left))
        {
            d.X -= 1f;
        }

        if (IsKeyDown(Key.D) || IsKeyDown(Key.Right))
        {
            d.X += 1f;
        }

        if (IsKeyDown(Key.W) || IsKeyDown(Key.Up))
        {
            d.Y += 1f;
        }

        if (IsKeyDown(Key.S) || IsKeyDown(Key.Down))
        {
            d.Y -= 1f;
        }

        return d.LengthSquared() > 1f ? Vector2.Normalize(d) : d;
    }

    /// <summary>Reads the devices once per frame; later calls in the same frame do nothing.</summary>
    public void Poll()
    {
        long frame = World.Time.FrameCount;
        if (frame == polledFrame)
        {
            return;
        }

        polledFrame = frame;
        var src = World.Platform.Input;
        var size = src.ScreenSize;
        ScreenSize = size.X > 0f && size.Y > 0f ? size : new Vector2(1080f, 1920f);
        ReferenceScale = MathF.Sqrt((ScreenSize.X / 1080f) * (ScreenSize.Y / 1920f));
        var pos = src.PointerPosition;
        PointerDelta = PointerHeld || src.PointerDown ? pos - PointerPosition : Vector2.Zero;
        PointerPosition = pos;
        ReferencePointerPosition = pos / ReferenceScale;
        bool down = src.PointerDown;

        // A tap that came and went between two polls is a press and a release in this one frame.
        bool tapped = src.TakeTapBetweenPolls() && !down && !PointerHeld;
        PointerPressed = (down && !PointerHeld) || tapped;
        PointerReleased = (!down && PointerHeld) || tapped;
        PointerHeld = down;
        if (PointerPressed)
        {
            PressTakenByUi = false;
        }

        Array.Copy(keys, previousKeys, KeyCount);
        for (int i = 0; i < KeyCount; i++)
        {
            keys[i] = src.IsKeyDown((Key)i);
        }
    }

    protected internal override void OnInput() => Poll();
}
