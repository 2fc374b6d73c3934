namespace Engine.Animation;

/// <summary>
/// Code attached to a state. Every animator gets its own instance per state; hooks run inside the
/// animation phase of the frame (or inside <see cref="Animator.Evaluate"/> when a parameter change switches
/// states at once).
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Calls the parameterless method of that name on every behaviour of the animator's object.</summary>
    protected static void SendMessage(Animator animator, string methodName) => animator.GameObject.SendMessage(methodName);
}
