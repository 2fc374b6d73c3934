using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Vehicle;

namespace Game.Scenes.Dev;

/// <summary>
/// The vehicle scene's switch between driving the buggy and walking the hero: one joystick steers whichever is
/// the active player, and the hero camera follows it. Space or the button swaps.
/// </summary>
public sealed class VehiclePreviewDriver : Behaviour
{
    public VehicleController? vehicle;

    public HeroParts? hero;

    public CameraRigParts? rig;

    public Joystick? joystick;

    public Transform? vehicleCameraTarget;

    public TextLabel? buttonLabel;

    public TextLabel? hint;

    /// <summary>Starts in the buggy; the hero registered itself when it started, just before this.</summary>
    public bool driveAtStart;

    public bool Driving => vehicle is not null && vehicle._IsMovementEnabled;

    protected override void Start() => SetDriving(driveAtStart);

    protected override void Update()
    {
        if (World.Current.GetSystem<InputSystem>().GetKeyPressed(Key.Space))
        {
            Toggle();
        }
    }

    /// <summary>Into the buggy when walking, out of it when driving.</summary>
    public void Toggle() => SetDriving(!Driving);

    public void SetDriving(bool drive)
    {
        if (vehicle is null || hero is null || rig is null)
        {
            return;
        }

        vehicle.SetActive(drive);
        hero.Input.joystick = drive ? null : joystick;
        hero.Input.move = System.Numerics.Vector2.Zero;
        rig.PlayerCamera.Follow = drive ? vehicleCameraTarget : hero.CameraTarget;
        if (buttonLabel is not null)
        {
            buttonLabel.Text = drive ? "<b>Get out</b>" : "<b>Drive</b>";
        }

        if (hint is not null)
        {
            hint.Text = drive ? "Driving: drag or WASD to steer, Space to get out" : "On foot: drag or WASD to walk, Space to drive";
        }
    }
}
