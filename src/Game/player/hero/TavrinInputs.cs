using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Player.Hero;

/// <summary>The joystick's values as the locomotion reads them: move (x right, y forward) and look.</summary>
public sealed class TavrinInputs : Behaviour
{
    public Vector2 move;

    public Vector2 look;

    /// <summary>When set, the joystick's length scales the target speed.</summary>
    public bool analogMovement;

    public bool cursorInputForLook = true;

    /// <summary>The joystick whose value becomes <see cref="move"/> every frame; none leaves move to code.</summary>
    public Joystick? joystick;

    // The joystick refreshes its value early in the frame (order -1000); a switched-off stick reads zero.
    protected override void Update()
    {
        if (joystick is null)
        {
            return;
        }

        move = joystick.Exists() && joystick.IsActiveAndEnabled ? joystick.Value : Vector2.Zero;
    }

    public void MoveInput(Vector2 newMoveDirection) => move = newMoveDirection;

    public void LookInput(Vector2 newLookDirection) => look = newLookDirection;

    public void OnMove(Vector2 value) => MoveInput(value);

    public void OnLook(Vector2 value)
    {
        if (cursorInputForLook)
        {
            LookInput(value);
        }
    }
}
