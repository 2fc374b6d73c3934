using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Base;

/// <summary>
/// A vault's world-anchored buttons: the open button with its stored/capacity bar while the vault works,
/// the quest button while it waits for its quests. <see cref="Holder"/>'s child 0 is the working face, child 1 the quest face.
/// </summary>
public sealed class PassiveUIPair
{
    public PassiveIncomeAreaBehaviour? AreaBehaviour;
    public Transform? FollowPaint;
    public Transform? QuestFollowPaint;
    public Transform? NotReadyFollowPaint;
    public Button? OpenButton;
    public Button? QuestButton;
    public Image? Filler;
    public TextLabel? BarText;
    public UIFade? Holder;
    public RectTransform? HolderRect;

    // The bar's last shown numbers, so its text is made only when they change.
    internal int shownStored = -1;
    internal int shownCap = -1;
}
