using Engine.Core;
using Game.Player;

namespace Game.UI;

/// <summary>Pooled floating damage numbers, styled per damage type.</summary>
public partial class DamageTextManager : Behaviour
{
    public static DamageTextManager? Instance { get; private set; }

    public void ShowDamage(float amount, Transform target, DamageType type)
    {
    }

    public void ShowDamage(string text, Transform target, DamageType type)
    {
    }
}
