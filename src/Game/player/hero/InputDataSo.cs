using System.Numerics;
using Engine.Content;

namespace Game.Player.Hero;

/// <summary>The shared joystick record the on-screen joystick fills; read by the vehicle.</summary>
public sealed class InputDataSo : DataAsset
{
    public bool onDown;
    public float Horizontal;
    public float Vertical;
    public Vector3 MovementInput;

    /// <summary>Nothing raises it yet.</summary>
    public Action? UpTouch;

    public bool IsValid => onDown && MathF.Abs(Horizontal) + MathF.Abs(Vertical) > 0.1f;

    /// <summary>Tests the absolute value of the sum, so a diagonal like (0.5, -0.5) is not valid input.</summary>
    public bool IsInputValid => onDown && MathF.Abs(Horizontal + Vertical) > 0.1f;

    public float Magnitude => MathF.Abs(Horizontal) + MathF.Abs(Vertical);

    /// <summary>A drag update, after the joystick's dead zone and normalisation.</summary>
    public void SetInput(Vector2 value)
    {
        Horizontal = value.X;
        Vertical = value.Y;
        MovementInput = new Vector3(value.X, 0f, value.Y);
        onDown = true;
    }

    /// <summary>Release or reset of the joystick.</summary>
    public void Clear()
    {
        Horizontal = 0f;
        Vertical = 0f;
        MovementInput = Vector3.Zero;
        onDown = false;
    }
}
