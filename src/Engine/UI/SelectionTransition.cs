/*
 * Chooses how a Selectable shows its state on its target graphic.
 */
namespace Engine.UI;

public enum SelectionTransition
{
    None,
    ColorTint,
    SpriteSwap,
}
