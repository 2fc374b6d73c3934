/*
 * Loads the play scene, taps each key through the simulated input source and checks that the first
 * tap shows the matching screen and the second one takes it away again.
 */
namespace Game.Tests.Slice;

/// <summary>The keys that open the item screens in the play scene before the footer has buttons for them.</summary>
public sealed class ItemScreenKeysSliceTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void I_toggles_the_inventory_and_F_the_forge_from_the_keyboard()
    {
        var s = h.Load(3);
        h.Harness.StepSeconds(1f);
        var keys = (Engine.Input.SimulatedInputSource)h.World.Platform.Input;
        // The key is down for a single stepped frame, so one call is one press; the 0.6 s that
        // follow let the screen finish changing before the caller asserts.
        void Tap(Engine.Input.Key key)
        {
            keys.SetKey(key, true);
            h.Harness.StepFrames(1);
            keys.SetKey(key, false);
            h.Harness.StepSeconds(0.6f);
        }

        var screens = s.ItemScreens!;
        Tap(Engine.Input.Key.I);
        Assert.True(screens.Inventory.IsShown);
        Tap(Engine.Input.Key.I);
        Assert.False(screens.Inventory.IsShown);
        Tap(Engine.Input.Key.F);
        Assert.True(screens.Forge.BasePanel!.GameObject.ActiveSelf);
        Tap(Engine.Input.Key.F);
        Assert.False(screens.Forge.BasePanel.GameObject.ActiveSelf);
        Assert.Empty(h.Errors());
    }
}
