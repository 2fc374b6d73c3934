using Engine.Animation;

namespace Game.UI.Effects;

/// <summary>Sent by an animation state: the named message goes to the animated object on entering or leaving it.</summary>
public sealed class AnimationEventStateBehaviour : StateMachineBehaviour
{
    public string eventName = string.Empty;
    public bool onEnter;
    public bool onExit;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (onEnter && eventName.Length > 0)
        {
            animator.GameObject.SendMessage(eventName);
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (onExit && eventName.Length > 0)
        {
            animator.GameObject.SendMessage(eventName);
        }
    }
}
