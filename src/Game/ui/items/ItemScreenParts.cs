/*
 * Carries the finished objects out of ItemScreensBuilder.Build in one value; the required init
 * properties make the compiler reject an initialiser that leaves one out, and a reference cannot
 * be swapped once set.
 */
using Engine.Core;
using Engine.UI;

namespace Game.UI.Items;

/// <summary>What <see cref="ItemScreensBuilder"/> made: the canvas, each screen and the avatar set-up.</summary>
public sealed class ItemScreenParts
{
    public required Canvas Canvas { get; init; }

    public required InventoryView Inventory { get; init; }

    public required TooltipView Tooltip { get; init; }

    public required MergeView Merge { get; init; }

    public required MergeAnimationController Animation { get; init; }

    public required ForgeView Forge { get; init; }

    public required RenderAvatarUpdater Avatar { get; init; }

    public required GameObject AvatarGroup { get; init; }

    public required Transform Turntable { get; init; }
}
