using Engine.Core;
using Engine.Physics;

namespace Game.Base;

/// <summary>A vault's floor trigger: tells its vault when an object of <see cref="Layers"/> steps in or out.</summary>
public partial class PassiveIncomeAreaEntrance : Behaviour
{
    public LayerMask Layers = LayerMask.Everything;
    public PassiveIncomeAreaBehaviour? MyBehaviour;
    public BoxCollider? MyCollider;

    public void Enable()
    {
        if (MyCollider is not null)
        {
            MyCollider.Enabled = true;
        }
    }

    public void Disable()
    {
        if (MyCollider is not null)
        {
            MyCollider.Enabled = false;
        }
    }

    // Contacts arrive in the physics step; a disabled relay passes nothing on while the vault re-arms it.
    protected override void OnTriggerEnter(Collider other)
    {
        if (Enabled && Layers.Contains(other.GameObject.Layer))
        {
            MyBehaviour?.OnEnter();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Enabled && Layers.Contains(other.GameObject.Layer))
        {
            MyBehaviour?.OnExit();
        }
    }
}
