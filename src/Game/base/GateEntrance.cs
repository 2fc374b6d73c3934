using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Base;

/// <summary>One side's trigger of a pair of doors: passes the hero's entering and leaving to the gate.</summary>
public partial class GateEntrance : Behaviour
{

    public GateBehaviour? Gate;

    /// <summary>Which side of the doors this trigger lies on.</summary>
    public bool isFront;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Hero) && Gate is not null && Gate.Exists())
        {
            Gate.OnCharacterEnter(isFront);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Hero) && Gate is not null && Gate.Exists())
        {
            Gate.OnCharacterExit();
        }
    }
}
