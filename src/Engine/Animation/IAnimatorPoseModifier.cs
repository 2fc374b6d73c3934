namespace Engine.Animation;

/// <summary>
/// A behaviour on an animator's object that adjusts bones after the pose of the frame was written (a head
/// turned toward a target). Animation runs after late updates, so changes made there would be overwritten.
/// </summary>
public interface IAnimatorPoseModifier
{
    void OnAnimatorPoseApplied(Animator animator);
}
