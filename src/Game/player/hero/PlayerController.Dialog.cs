using Game.Progression;

namespace Game.Player.Hero;

// The hero's speech balloon, which the tutorial's lines use.
public partial class PlayerController
{
    public DialogBaloonBehaviour? _DialogBaloon;

    /// <summary>Says a line over the hero's head; <paramref name="life"/> at or below 0 keeps it open.</summary>
    public void ShowDialog(string content, float life, float delay) => _DialogBaloon?.Show(content, life, delay);
}
