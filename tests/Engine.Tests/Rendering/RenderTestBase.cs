/*
 * Gives render tests a fresh game harness and helpers for placing cameras and boxes. xUnit creates
 * a new instance of the test class for each test case, so the constructor and Dispose run around
 * each one. Screen and render settings are static, so they are reset on both sides and no test
 * inherits another's values.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public abstract class RenderTestBase : IDisposable
{
    protected RenderTestBase()
    {
        Screen.ResetStatics();
        RenderSettings.ResetStatics();
        H = new GameHarness();
    }

    protected GameHarness H { get; }

    public void Dispose()
    {
        // The harness goes first, so the statics are reset after its teardown and end at their
        // defaults.
        H.Dispose();
        Screen.ResetStatics();
        RenderSettings.ResetStatics();
        GC.SuppressFinalize(this);
    }

    protected static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = true, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("Camera") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        return cam;
    }

    /// <summary>
    /// Without a material the box gets a new white one bearing its own name, so boxes made this way
    /// do not share one.
    /// </summary>
    protected static MeshRenderer MakeBox(Vector3 position, Material? material = null, string name = "Box")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material ?? new Material(name, Color.White);
        return r;
    }
}
