using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.UI.Testing;

/// <summary>Simulated pointer gestures on UI elements for tests and the autoplay driver.</summary>
public static class UiTestExtensions
{
    /// <summary>The UI object of a name under any canvas, or null.</summary>
    public static RectTransform? FindUi(this GameHarness h, string elementName)
    {
        var ui = h.World.GetSystem<UiSystem>();
        foreach (var c in ui.Canvases)
        {
            if (c.GameObject.Name == elementName)
            {
                return c.RectTransform;
            }

            var t = c.Transform.FindDeep(elementName);
            if (t?.GameObject.GetComponent<RectTransform>() is { } rt)
            {
                return rt;
            }
        }

        return null;
    }

    /// <summary>Window position of an element's centre after the last layout.</summary>
    public static Vector2 ScreenCenterOf(RectTransform rt)
    {
        var canvas = rt.Canvas ?? throw new InvalidOperationException($"{rt.Name} was not laid out yet.");
        return canvas.CanvasToScreen(Vector2.Transform(rt.rect.center, rt.LocalToCanvas));
    }

    /// <summary>Presses and releases the pointer on the centre of the named element (two frames).</summary>
    public static void Tap(this GameHarness h, string elementName)
    {
        var rt = h.FindUi(elementName) ?? throw new InvalidOperationException($"No UI element named '{elementName}'.");
        if (rt.Canvas is null)
        {
            h.StepFrames(1);
        }

        h.TapAt(ScreenCenterOf(rt));
    }

    public static void TapAt(this GameHarness h, Vector2 screenPoint)
    {
        var input = Pointer(h);
        input.PointerPosition = screenPoint;
        input.PointerDown = true;
        h.StepFrames(1);
        input.PointerDown = false;
        h.StepFrames(1);
    }

    /// <summary>Presses at a point, moves to another over some frames, and releases.</summary>
    public static void Drag(this GameHarness h, Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        var input = Pointer(h);
        input.PointerPosition = from;
        input.PointerDown = true;
        h.StepFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, (float)i / frames);
            h.StepFrames(1);
        }

        if (release)
        {
            input.PointerDown = false;
            h.StepFrames(1);
        }
    }

    public static SimulatedInputSource Pointer(this GameHarness h)
        => h.World.Platform.Input as SimulatedInputSource ?? throw new InvalidOperationException("The world does not read simulated input.");
}
