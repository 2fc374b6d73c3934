/*
 * Assembles a drivable vehicle in code: Build creates the root with its colliders, hangs body
 * parts, wheels and trails below it through the private helpers, and hands the references to a
 * VehicleController. The root stays inactive until those fields are set, so the controller wakes
 * fully wired. Offsets are relative to the root, whose origin sits at wheel-bottom height with the
 * front toward +Z. The returned vehicle does not drive until the controller's own SetActive(true)
 * enables movement.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Player.Hero;

namespace Game.Player.Vehicle;

/// <summary>
/// Builds a small open buggy from primitives: chassis, seat, roll bar, four wheels on steerable pivots and two
/// skid trails behind the rear wheels, with its controller, body capsule and <see cref="VehicleController"/>.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>
    /// Also the height of the wheel pivots, which puts the bottom of each tire at the root's
    /// origin.
    /// </summary>
    public const float WheelRadius = 0.32f;

    public static VehicleController Build(Transform? parent, Vector3 position, InputDataSo input, float cameraYaw)
    {
        var root = parent is null ? new GameObject("Vehicle") : GameObject.Create("Vehicle", parent);
        // VehicleController.Awake sizes WheelRoll on the Wheels object it finds, so waking before
        // the assignment below would leave the new Wheels with an empty array.
        root.SetActive(false);
        root.Layer = GameLayers.Player;
        root.Transform.Position = position;

        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.7f;
        cc.Height = 1.4f;
        // Centre height 0.72 less radius 0.7 leaves the controller 0.02 above the root's origin.
        cc.Center = new Vector3(0f, 0.72f, 0f);
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.75f;
        body.Height = 2.4f;
        body.Direction = CapsuleDirection.Z;
        body.Center = new Vector3(0f, 0.72f, 0f);

        var chassis = GameObject.Create("Chassis", root.Transform);
        Part(chassis.Transform, "Frame", PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(1.15f, 0.32f, 2.1f), "#E8833A");
        Part(chassis.Transform, "Hood", PrimitiveShape.Box, new Vector3(0f, 0.7f, 0.65f), new Vector3(1.0f, 0.18f, 0.75f), "#F29A55");
        Part(chassis.Transform, "Seat", PrimitiveShape.Box, new Vector3(0f, 0.82f, -0.35f), new Vector3(0.7f, 0.3f, 0.5f), "#3B3541");
        Part(chassis.Transform, "RollBarL", PrimitiveShape.Box, new Vector3(-0.45f, 1.1f, -0.7f), new Vector3(0.08f, 0.85f, 0.08f), "#4A4A52");
        Part(chassis.Transform, "RollBarR", PrimitiveShape.Box, new Vector3(0.45f, 1.1f, -0.7f), new Vector3(0.08f, 0.85f, 0.08f), "#4A4A52");
        Part(chassis.Transform, "RollBarTop", PrimitiveShape.Box, new Vector3(0f, 1.5f, -0.7f), new Vector3(0.98f, 0.08f, 0.08f), "#4A4A52");
        Part(chassis.Transform, "LampL", PrimitiveShape.Sphere, new Vector3(-0.35f, 0.62f, 1.06f), new Vector3(0.16f), "#FFF3B0");
        Part(chassis.Transform, "LampR", PrimitiveShape.Sphere, new Vector3(0.35f, 0.62f, 1.06f), new Vector3(0.16f), "#FFF3B0");

        var vehicle = root.AddComponent<VehicleController>();
        vehicle._InputData = input;
        vehicle._CharacterController = cc;
        vehicle._CapsuleCollider = body;
        // The final 1 is the bit of layer 0, so the ground ray accepts that layer as well as roads
        // and ground.
        vehicle._GroundLayers = (1 << GameLayers.Roads) | (1 << GameLayers.Ground) | 1;
        // With the stick fully pushed, top speed is reached after 7 / 5 = 1.4 seconds.
        vehicle._CharacterStat = new CharacterStat { MoveSpeed = 7f, Acceleration = 5f, RotationSpeed = 160f };
        vehicle.rotationOffset = cameraYaw;
        // Rolls the wheels 3 x 360 = 1080 degrees a second while moving, whatever the speed; the
        // same 3 is the easing rate of the front wheels' steer.
        vehicle._WheelRotationSpeed = 3f;
        vehicle._Wheels = new VehicleController.Wheels
        {
            FrontRight = Wheel(root.Transform, "WheelFR", new Vector3(0.62f, WheelRadius, 0.72f)),
            FrontLeft = Wheel(root.Transform, "WheelFL", new Vector3(-0.62f, WheelRadius, 0.72f)),
            BackRight = Wheel(root.Transform, "WheelBR", new Vector3(0.62f, WheelRadius, -0.72f)),
            BackLeft = Wheel(root.Transform, "WheelBL", new Vector3(-0.62f, WheelRadius, -0.72f)),
        };
        // The controller's Move switches the first two entries together and needs at least two.
        vehicle._WheelTrails = [Trail(root.Transform, "TrailL", new Vector3(-0.62f, 0.03f, -0.72f)), Trail(root.Transform, "TrailR", new Vector3(0.62f, 0.03f, -0.72f))];
        root.SetActive(true);
        return vehicle;
    }

    private static Transform Wheel(Transform parent, string name, Vector3 at)
    {
        // The controller overwrites the pivot's local rotation with steer and roll, so the tilt
        // that lays the cylinder on its side must sit on the child, or it would be lost.
        var pivot = GameObject.Create(name, parent, at).Transform;
        var tire = GameObject.Create("Tire", pivot).Transform;
        tire.LocalRotation = Mathx.Euler(0f, 0f, 90f);
        var r = tire.GameObject.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cylinder;
        r.MeshScale = new Vector3(WheelRadius * 2f, 0.12f, WheelRadius * 2f);
        r.Material = new Material("Tire", Color.FromHex("#2E2B30"));
        r.CastShadow = true;

        // A light spoke so the roll reads on screen.
        Part(pivot, "Spoke", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.27f, WheelRadius * 1.5f, 0.12f), "#C9C4BA");
        return pivot;
    }

    private static TrailRenderer Trail(Transform parent, string name, Vector3 at)
    {
        var go = GameObject.Create(name, parent, at);
        var t = go.AddComponent<TrailRenderer>();
        t.Time = 0.9f;
        t.StartWidth = 0.18f;
        t.EndWidth = 0.1f;
        t.StartColor = new Color(0.2f, 0.17f, 0.14f, 0.55f);
        t.EndColor = new Color(0.2f, 0.17f, 0.14f, 0f);
        // Starts silent; the controller turns emission on while the vehicle is turning.
        t.Emitting = false;
        return t;
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, string color)
    {
        var go = GameObject.Create(name, parent, at);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // Sizes the mesh alone and leaves the transform's scale untouched.
        r.MeshScale = scale;
        r.Material = new Material(name, Color.FromHex(color));
        r.CastShadow = true;
    }
}
