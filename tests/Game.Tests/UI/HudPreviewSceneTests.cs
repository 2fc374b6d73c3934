/*
 * Runs both preview scenes for 90 frames, 1.5 s, and requires a log without errors or warnings, a
 * finished money count and the right overlay.
 */
using Engine.UI.Testing;
using Game.UI;

namespace Game.Tests.UI;

public sealed class HudPreviewSceneTests : IDisposable
{
    private readonly HudTestWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("hud-preview", false)]
    [InlineData("hud-preview-settings", true)]
    public void The_preview_scenes_load_and_run_clean(string scene, bool popupOpen)
    {
        GameApp.Configure(w.Harness.World);
        w.Harness.World.Scenes.LoadScene(scene);
        w.Harness.StepFrames(90);

        Assert.Empty(w.Harness.Logs.Errors);
        Assert.Empty(w.Harness.Logs.Warnings);
        Assert.NotNull(UIManager.instance);
        Assert.Equal("12450", UIManager.instance!._MoneyText!.Text);
        // One flag drives both checks: the settings scene has the popup open and no damage
        // vignette, the plain scene the reverse.
        Assert.Equal(popupOpen, w.Harness.FindUi("SettingsPopup")!.GameObject.ActiveSelf);
        Assert.Equal(!popupOpen, UIManager.instance._DamageVignetteUI!.GameObject.ActiveSelf);
    }
}
