using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Dev;

/// <summary>
/// Orientation check for backends: seen from behind the origin looking along +Z, the red box (+X) must be on
/// the right, the green one (+Y) above and the blue one (+Z) straight ahead, further away.
/// </summary>
public sealed class AxisCheckSceneBuilder : ISceneBuilder
{
    /// <summary>The shot is framed for a wide window; a tall one shows all of it, with more sky and ground.</summary>
    public const float WideAspect = 16f / 9f;

    public string Name => "axis-check";

    public IEnumerable<float> Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 60f;
        cam.MinAspect = WideAspect;
        cam.Transform.Position = new Vector3(0f, 1.5f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        new GameObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = Mathx.Euler(new Vector3(50f, 20f, 0f));
        Box("Ground", new Vector3(0f, -0.05f, 0f), new Vector3(12f, 0.1f, 12f), Color.FromHex("#9AA0A6"));
        Box("+X", new Vector3(3f, 0.5f, 0f), Vector3.One, Color.FromHex("#E53935"));
        Box("+Y", new Vector3(0f, 3f, 0f), Vector3.One * 0.6f, Color.FromHex("#43A047"));
        Box("+Z", new Vector3(0f, 0.5f, 4f), Vector3.One, Color.FromHex("#1E88E5"));
        yield return 1f;
    }

    private static void Box(string name, Vector3 pos, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(name, color);
        r.CastShadow = name != "Ground";
    }
}
