/*
 * Checks that looking up one parameter by hash does not stop FindParameter from returning the
 * index of one added later.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class ControllerBuildTests
{
    [Fact]
    public void ParametersAddedAfterALookUpAreStillFound()
    {
        var c = new AnimatorController("c").AddFloat("Speed");
        Assert.Equal(0, c.FindParameter(Animator.StringToHash("Speed")));

        c.AddInt("Attack");
        Assert.Equal(1, c.FindParameter(Animator.StringToHash("Attack")));
    }
}
