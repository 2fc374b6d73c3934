using Engine.Core;

namespace Engine.UI;

/// <summary>Clips everything below to this box (axis-aligned, by scissor) for drawing and for the pointer.</summary>
public sealed class RectMask : Behaviour
{
}
