using Engine.Core;
using Engine.Input;

namespace Game.Player.Hero;

/// <summary>
/// The joystick's side of the shared input record: every frame it writes the stick's value (drag or keys) into
/// <see cref="InputDataSo"/>, and clears the record once the stick is released.
/// </summary>
public sealed class JoystickInputWriter : Behaviour
{
    public Joystick? joystick;

    public InputDataSo? inputData;

    // The joystick refreshes its value early in the frame (order -1000), so this sees the current value.
    protected override void Update()
    {
        if (inputData is null)
        {
            return;
        }

        var value = joystick.Exists() && joystick!.IsActiveAndEnabled ? joystick.Value : System.Numerics.Vector2.Zero;
        if (value.LengthSquared() > 0f)
        {
            inputData.SetInput(value);
        }
        else if (inputData.onDown)
        {
            inputData.Clear();
        }
    }
}
