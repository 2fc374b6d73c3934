using Engine.Core;
using Engine.Input;
using Game.Items;

namespace Game.UI.Items;

/// <summary>
/// Keys that open the item screens in the play scene until the footer's buttons do: I toggles the inventory,
/// F the forge's base panel.
/// </summary>
public class ItemScreenShortcuts : Behaviour
{
    public InventoryController? Inventory;
    public ForgeManager? Forge;

    protected override void Update()
    {
        var input = World.Current.GetSystem<InputSystem>();
        if (input.GetKeyPressed(Key.I) && Inventory?.View is { } view)
        {
            if (view.IsShown)
            {
                view.Hide();
            }
            else
            {
                Inventory.Open();
            }
        }

        if (input.GetKeyPressed(Key.F) && Forge?.View is { BasePanel: { } panel } forge)
        {
            if (panel.GameObject.ActiveSelf)
            {
                forge.HideBasePanel();
            }
            else
            {
                Forge.OpenForgeBasePanel();
            }
        }
    }
}
