using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Tweening;

/// <summary>A fresh world per test at 50 frames a second, so tenths of a second are whole frames.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected TweenTestBase()
    {
        H = new GameHarness(step: 0.02f);
    }

    protected GameHarness H { get; }

    public void Dispose() => H.Dispose();

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static Transform NewObject(string name = "obj") => new GameObject(name).Transform;
}
