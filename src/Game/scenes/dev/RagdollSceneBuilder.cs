/*
 * Builds a six-box figure and a button that switches it between animated and limp. Build sets up
 * the ground and camera, has Limb make each box with its own collider and body, then adds the
 * RagdollManager that the button's handler drives. The manager holds the current state, and the
 * handler asks it on each press.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Enemies;

namespace Game.Scenes.Dev;

/// <summary>
/// Developer scene of the dormant ragdoll switch: a figure of boxes, each limb a body with a solid collider,
/// held animated until the button makes it limp (the limbs drop under gravity) and back.
/// </summary>
public sealed class RagdollSceneBuilder : ISceneBuilder
{
    public string Name => "ragdoll";

    public IEnumerable<float> Build(Scene scene)
    {
        DevSceneUi.Field("#8FBF6A", 0);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.OrthographicSize = 4f;
        cam.Transform.Rotation = Mathx.Euler(new Vector3(30f, 0f, 0f));
        // Looks at (0, 1.2, 0), about the middle of the figure, which reaches from y 0.025 at the
        // feet to 2.275 at the top of the head.
        cam.Transform.Position = new Vector3(0f, 1.2f, 0f) - (cam.Transform.Forward * 30f);

        var figure = new GameObject("Figure");
        // Off until the limbs and the RagdollManager are on, so the manager first becomes active
        // with all six bodies already beneath it.
        figure.SetActive(false);
        figure.AddComponent<Animator>();
        Limb(figure.Transform, "Body", new Vector3(0f, 1.3f, 0f), new Vector3(0.7f, 0.9f, 0.4f), "#D8483A");
        Limb(figure.Transform, "Head", new Vector3(0f, 2.05f, 0f), new Vector3(0.45f, 0.45f, 0.45f), "#F2C9A0");
        Limb(figure.Transform, "ArmL", new Vector3(-0.55f, 1.35f, 0f), new Vector3(0.22f, 0.8f, 0.22f), "#8E2B24");
        Limb(figure.Transform, "ArmR", new Vector3(0.55f, 1.35f, 0f), new Vector3(0.22f, 0.8f, 0.22f), "#8E2B24");
        Limb(figure.Transform, "LegL", new Vector3(-0.2f, 0.45f, 0f), new Vector3(0.26f, 0.85f, 0.26f), "#3A1A18");
        Limb(figure.Transform, "LegR", new Vector3(0.2f, 0.45f, 0f), new Vector3(0.26f, 0.85f, 0.26f), "#3A1A18");
        var ragdoll = figure.AddComponent<RagdollManager>();
        figure.SetActive(true);
        yield return 0.5f;

        var (canvas, hint) = DevSceneUi.Caption("Ragdoll", "The figure stands animated; make it limp and its limbs fall");
        var toggle = DevSceneUi.Button(canvas.Transform, "ToggleRagdoll", "Go limp", new Color(0.26f, 0.55f, 0.9f), new Vector2(0f, 160f), new Vector2(520f, 140f));
        toggle.OnClick.AddListener(() =>
        {
            // Branches on the manager's own state rather than a local flag, so the hint follows
            // what the figure is really doing.
            if (ragdoll.IsRagdoll)
            {
                ragdoll.DisableRagdoll();
                hint.Text = "Animated again: bodies kinematic, solid colliders off";
            }
            else
            {
                ragdoll.EnableRagdoll();
                hint.Text = "Limp: bodies fall with gravity, solid colliders on";
            }
        });
        yield return 1f;
    }

    private static void Limb(Transform parent, string name, Vector3 at, Vector3 size, string hex)
    {
        // The size goes to the mesh and the collider, not to the transform's scale, so the drawn
        // box and the solid one match. Nothing here joins a limb to its neighbours, so each has a
        // separate body to fall with.
        var go = GameObject.Create(name, parent, at);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.MeshScale = size;
        r.Material = new Material(name, Color.FromHex(hex));
        r.CastShadow = true;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<Rigidbody>();
    }
}
