/*
 * Opens the settings popup the way a player does, by tapping the gear, then taps its switches and
 * checks the saved setting, the slider and the device behind each one. StartHud builds the
 * services and the HUD and leaves the popup open, so the tests can tap inside it straight away. A
 * tap changes the saved value at once, while the indicator needs some stepped time to slide.
 */
using Engine.Core;
using Engine.UI.Testing;
using Game.Core;
using Game.UI;

namespace Game.Tests.UI;

public sealed class SettingsTests : IDisposable
{
    private readonly HudTestWorld w = new();
    private readonly GameData data = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Settings that the popup should read on waking must be changed in data before this call. The
    /// 0.4 s at the end gives the popup time to open before anything in it is tapped.
    /// </summary>
    private HudParts StartHud()
    {
        HudBuilder.BuildServices(data);
        var hud = HudBuilder.Build(null, data);
        w.Harness.StepFrames(1);
        w.Harness.Tap("SettingsButton");
        w.Harness.StepSeconds(0.4f);
        return hud;
    }

    [Fact]
    public void The_gear_opens_the_popup_and_the_cross_closes_it()
    {
        var hud = StartHud();
        var popup = hud.Settings.SettingsHolder!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.CanvasGroup.Interactable);

        w.Harness.Tap("SettingsCloseButton");
        Assert.True(w.Harness.StepUntil(() => !popup.GameObject.ActiveSelf, 60));
    }

    [Theory]
    [InlineData("SoundButton")]
    [InlineData("MusicButton")]
    [InlineData("VibrationButton")]
    public void A_switch_flips_its_saved_setting_and_slides_its_indicator(string button)
    {
        var hud = StartHud();
        // The setting is held as a delegate because it is read again after each tap, and a plain
        // bool would keep its first value.
        var s = hud.Settings;
        (Func<bool> saved, Engine.UI.Slider slider) = button switch
        {
            "SoundButton" => (() => data.SoundEnabled, s.AudioSlider!),
            "MusicButton" => (() => data.MusicEnabled, s.MusicSlider!),
            _ => (new Func<bool>(() => data.VibrationEnabled), s.HapticSlider!),
        };
        Assert.True(saved());
        Assert.Equal(1f, slider.Value);

        w.Harness.Tap(button);
        Assert.False(saved());
        w.Harness.StepSeconds(0.35f);
        Assert.Equal(0f, slider.Value);

        w.Harness.Tap(button);
        Assert.True(saved());
        w.Harness.StepSeconds(0.35f);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, slider.HandleRect!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Turning_vibration_on_buzzes_ten_ms_at_amplitude_ten_and_turning_it_off_does_not()
    {
        StartHud();
        w.Harness.Tap("VibrationButton");
        Assert.False(Haptic.IsVibrationEnabled);
        Assert.Empty(w.Vibrator.Calls);
        // A direct request is dropped too, so the switch gates Haptic itself and not just the
        // popup.
        Haptic.Vibrate(50, 50);
        Assert.Empty(w.Vibrator.Calls);

        w.Harness.Tap("VibrationButton");
        Assert.True(Haptic.IsVibrationEnabled);
        // One call in the list also shows that the dropped 50 ms request was not kept and played
        // later.
        Assert.Equal([(10L, 10)], w.Vibrator.Calls);
    }

    [Fact]
    public void The_sound_switch_mutes_the_clicks_and_the_music_switch_mutes_the_music()
    {
        var hud = StartHud();
        w.Harness.StepSeconds(0.2f);
        w.Harness.Tap("SoundButton");
        Assert.True(w.Audio.SoundMuted);
        // Counted after the muting tap, so the single extra sound expected below belongs to the
        // tap that turns sound on again. The unmute therefore takes effect before that click is
        // played.
        int clicks = w.Device.OneShots.Count;
        w.Harness.Tap("SoundButton");
        Assert.False(w.Audio.SoundMuted);
        Assert.Equal(clicks + 1, w.Device.OneShots.Count);

        w.Harness.Tap("MusicButton");
        Assert.True(w.Audio.MusicMuted);
        Assert.False(data.MusicEnabled);
        Assert.NotNull(hud.Settings.MusicSlider);
    }

    [Fact]
    public void The_popups_wake_mirrors_the_saved_vibration_switch()
    {
        // Vibration and sound are switched off before the HUD exists, while music stays on to show
        // that each slider follows its own setting.
        data.SetVibrationEnabled(false);
        data.SetSoundEnabled(false);
        var hud = StartHud();
        Assert.False(Haptic.IsVibrationEnabled);
        Assert.Equal(0f, hud.Settings.HapticSlider!.Value);
        Assert.Equal(0f, hud.Settings.AudioSlider!.Value);
        Assert.Equal(1f, hud.Settings.MusicSlider!.Value);
    }
}
