/*
 * Names two ways to treat something off screen, with fixed values.
 */
namespace Game.UI;

public enum OffscreenMode
{
    Hide = 0,
    ClampToEdges = 1,
}
