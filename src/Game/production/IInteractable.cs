namespace Game.Production;

/// <summary>The ground stacks a station takes items into and hands items out of.</summary>
public interface IInteractable
{
    StackArea? GetDropoffStackArea();

    StackArea? GetPickupStackArea();
}
