namespace Game.Core.Events;

/// <summary>An event that lives as a data asset, so objects meet through it without knowing each other. Nothing in the game raises one yet.</summary>
public abstract class GameEvent : GameAsset
{
}
