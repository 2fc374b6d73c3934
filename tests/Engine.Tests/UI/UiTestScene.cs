/*
 * Builds UI objects for tests by creating a RectTransform, placing it and adding components to the
 * same GameObject, with the button built on top of a panel.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small UI builders shared by the UI tests.</summary>
internal static class UiTestScene
{
    public static RectTransform Panel(string name, Transform parent, Vector2 size, Vector2 pos = default, bool raycast = true)
    {
        var rt = RectTransform.Create(name, parent, size);
        rt.anchoredPosition = pos;
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Color.Gray;
        img.RaycastTarget = raycast;
        return rt;
    }

    public static Button Button(string name, Transform parent, Vector2 size, Vector2 pos = default)
    {
        // Going through Panel gives the button a grey Image with RaycastTarget on, since the
        // raycast argument keeps its default.
        var rt = Panel(name, parent, size, pos);
        return rt.GameObject.AddComponent<Button>();
    }
}
