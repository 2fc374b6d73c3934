using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.Items;
using Game.UI;
using Game.UI.Items;

namespace Game.Scenes.Autoplay;

/// <summary>
/// The scripted player's use of the owned items: whenever the items change and copies can be merged, it
/// merges every group and then equips the best of each kind. With the item screens in the scene it does so as a
/// person would, through the buttons: inventory, merge, merge all, tap to continue, equip best, close. It looks
/// only after a change of the items, so a quiet frame costs nothing.
/// </summary>
public sealed class AutoplayMerger : Behaviour
{
    private const float FadeSeconds = 0.6f;
    private const float AnimationTimeout = 8f;

    private bool dirty = true;
    private bool busy;
    private InventoryController? subscribed;
    private readonly WaitSeconds fade = new(FadeSeconds);

    public InventoryController? Inventory;

    /// <summary>The footer bar; its inventory button opens the screen once the button is there.</summary>
    public FooterManager? Footer;

    /// <summary>Times the inventory was opened through the footer's button.</summary>
    public int FooterOpens { get; private set; }

    /// <summary>Merges made by the scripted player.</summary>
    public int Merges { get; private set; }

    /// <summary>Merge-alls pressed on the merge screen.</summary>
    public int ScreenBatches { get; private set; }

    protected override void Start()
    {
        if (Inventory.Exists())
        {
            subscribed = Inventory;
            subscribed!.OnInventoryChanged += MarkDirty;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnInventoryChanged -= MarkDirty;
        }
    }

    protected override void Update()
    {
        if (!dirty || busy || !Inventory.Exists())
        {
            return;
        }

        dirty = false;
        var groups = Inventory!.GetMergeGroups();
        if (groups.Count == 0)
        {
            return;
        }

        if (Inventory.View is { mergeView: { BatchButton: not null } } view)
        {
            busy = true;
            StartRoutine(MergeOnScreen(view, view.mergeView!));
            return;
        }

        // One grouping pass, merged group by group; a merge changes the items, which asks for another look.
        foreach (var group in groups)
        {
            int before = Inventory.gameData?.MergeCount ?? 0;
            Inventory.MergeItem(group);
            if ((Inventory.gameData?.MergeCount ?? 0) > before)
            {
                Merges++;
            }
        }

        Inventory.EquipBestItems();
    }

    private void MarkDirty() => dirty = true;

    private IEnumerator MergeOnScreen(InventoryView view, MergeView merge)
    {
        var inventory = Inventory!;
        if (Footer is { InventoryButton: { } button } && button.GameObject.ActiveInHierarchy && button.IsInteractableInHierarchy())
        {
            Press(button);
            FooterOpens++;
        }
        else
        {
            // Before the footer's button opens, the screen comes up as from the I key.
            inventory.Open();
        }

        yield return fade;
        Press(view.openMergeButton);
        yield return fade;
        int before = inventory.gameData?.MergeCount ?? 0;
        Press(merge.BatchButton);
        ScreenBatches++;

        // The batch merges every group in its first step, before its animation.
        Merges += (inventory.gameData?.MergeCount ?? 0) - before;
        float waited = 0f;
        // The tap layer takes taps once it has faded in, after the animation.
        while (merge.TapToContinueButton is { } tap && !tap.AcceptsPointer && waited < AnimationTimeout)
        {
            waited += Time.DeltaTime;
            yield return null;
        }

        Press(merge.TapToContinueButton);
        yield return fade;
        Press(view.closeMergeButton);
        Press(view.equipBestButton);
        yield return fade;
        Press(view.closeButton);
        busy = false;
    }

    // A press the way a tap lands: only on a button that takes it now.
    private static void Press(Button? button) => button?.Click();
}
