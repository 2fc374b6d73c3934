using Engine.Animation;
using Engine.Core;

namespace Game.Base.Map;

/// <summary>The upgrade room's keeper: greets as soon as the scene starts.</summary>
public partial class UpgradeNPCBehaviour : Behaviour
{
    public Animator? animator;

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>();
        animator?.SetInteger("Hello", 1);
    }
}
