/*
 * Builds a yard with obstacles, then a buggy and a hero that share one camera rig and one
 * joystick. The joystick reaches the buggy through a JoystickInputWriter and an InputDataSo, while
 * the hero is given it directly. VehiclePreviewDriver holds all the pieces and decides who is
 * steered, at its Start and at each swap.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Player.Cameras;
using Game.Player.Hero;
using Game.Player.Vehicle;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene of the dormant vehicle: a buggy on a paved yard with traffic cones and crates, driven with
/// the joystick (drag or WASD); the hero stands beside it, and Space or the button swaps who is steered.
/// Bumping a cone or crate logs the collision and buzzes; the yard itself is road and does not.
/// </summary>
public sealed class VehicleSceneBuilder : ISceneBuilder
{
    public string Name => "vehicle";

    public IEnumerable<float> Build(Scene scene)
    {
        GameLayers.Register();
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 52f;
        DevSceneUi.Field("#8C8F94", GameLayers.Roads);
        Stripes();
        for (int i = 0; i < 8; i++)
        {
            // Spaces eight cones 45 degrees apart on a circle of radius 7 around the buggy's
            // start; i = 1 gives about (4.95, 4.95).
            float a = i * MathF.Tau / 8f;
            Obstacle("Cone", PrimitiveShape.Cone, new Vector3(MathF.Cos(a) * 7f, 0f, MathF.Sin(a) * 7f), new Vector3(0.5f, 0.8f, 0.5f), "#F26B2E");
        }

        Obstacle("Crate", PrimitiveShape.Box, new Vector3(-4f, 0f, 11f), new Vector3(1.4f, 1.2f, 1.4f), "#C9914F");
        Obstacle("Crate", PrimitiveShape.Box, new Vector3(5f, 0f, -10f), new Vector3(1.4f, 1.2f, 1.4f), "#C9914F");
        yield return 0.5f;

        var data = new GameData();
        var rig = CameraRigBuilder.Build(null, data);
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var input = new InputDataSo();
        var writer = new GameObject("JoystickInput").AddComponent<JoystickInputWriter>();
        writer.joystick = joystick;
        // The writer and the buggy must hold this same input object, or steering would not reach
        // the buggy.
        writer.inputData = input;

        var hero = HeroBuilder.Build(null, new Vector3(-2.2f, 0.05f, -1f), data, rig.MainCamera, joystick);
        hero.Player.SetSpeed(3f);
        var vehicle = VehicleBuilder.Build(null, new Vector3(0f, 0.05f, 0f), input, rig.MainCamera.Yaw);
        // A child of the buggy, so it moves along with it and gives the camera a point above the
        // ground to follow.
        var follow = GameObject.Create("CameraFollowTarget", vehicle.Transform, new Vector3(0f, CameraFollowTarget.Height, 0f)).Transform;
        CameraRigBuilder.Follow(rig, follow);

        var (canvas, hint) = DevSceneUi.Caption("Vehicle", string.Empty);
        var button = DevSceneUi.Button(canvas.Transform, "SwapButton", "Get out", new Color(0.26f, 0.55f, 0.9f), new Vector2(0f, 330f), new Vector2(360f, 120f));
        var driver = new GameObject("VehiclePreview").AddComponent<VehiclePreviewDriver>();
        driver.vehicle = vehicle;
        driver.hero = hero;
        driver.rig = rig;
        driver.joystick = joystick;
        driver.vehicleCameraTarget = follow;
        // The driver rewrites this text at each swap, so the caption given to the button only
        // lasts until its Start.
        driver.buttonLabel = button.GetComponentInChildren<Engine.UI.TextLabel>();
        driver.hint = hint;
        driver.driveAtStart = true;
        button.OnClick.AddListener(driver.Toggle);
        yield return 1f;
    }

    private static void Stripes()
    {
        var mat = new Material("Stripe", Color.FromHex("#E9E4D4"));
        for (int i = -5; i <= 5; i++)
        {
            var go = new GameObject("Stripe");
            // Eleven stripes, from x -20 to 20. The lift is half the 0.01 thickness, so they rest
            // on the paving instead of sinking into it.
            go.Transform.Position = new Vector3(i * 4f, 0.005f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Material = mat;
            r.MeshScale = new Vector3(1.6f, 0.01f, 0.25f);
        }
    }

    private static void Obstacle(string name, PrimitiveShape shape, Vector3 at, Vector3 size, string color)
    {
        var go = new GameObject(name);
        // Raises the centre by half the height so the object stands on the given point: a 1.2 high
        // crate is centred at 0.6.
        go.Transform.Position = at + new Vector3(0f, size.Y * 0.5f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.MeshScale = size;
        r.Material = new Material(name, Color.FromHex(color));
        r.CastShadow = true;
        // Cones get a box as well, so near the tip they are hit wider than they look.
        go.AddComponent<BoxCollider>().Size = size;
    }
}
