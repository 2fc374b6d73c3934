using Engine.Core;

namespace Game.Player.Hero;

/// <summary>The character the player controls now (the hero, or a vehicle while driven).</summary>
public interface IPlayer
{
    void SetInTutorial(bool @in);

    void PlayEarnTextEffect(int amount);

    void SetNavigationTarget(Transform? target);

    Transform transform { get; }
}
