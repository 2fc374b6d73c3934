using Engine.Core;

namespace Engine.UI;

/// <summary>Whether the pointer belongs to the UI this frame, for world input code.</summary>
public static class UiInput
{
    public static bool PointerOverUi => World.Current.TryGetSystem<UiSystem>(out var ui) && ui.PointerOverUi;
}
