using Engine.Core;
using Engine.UI;
using Game.Items;

namespace Game.UI.Items;

/// <summary>What every item tile shows: the frame, rarity background, icon, level, equipped mark and bonus badge, and the button over them.</summary>
public abstract class ItemTileElement : Behaviour
{
    public Image? Icon;
    public TextLabel? LevelText;
    public GameObject? EquippedText;
    public InventoryItem? myItem;
    public Button? TooltipButton;
    public Image? BackgroundImage;
    public Image? FrameImage;
    public Image? SkillIconHolder;
    public Image? SkillIconFrame;
    public Image? SkillIcon;
}
