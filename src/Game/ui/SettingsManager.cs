using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>
/// The settings popup: three switches (sound, music, vibration) kept in the save asset, each shown by a
/// slider used as an on/off indicator (1 = on). A changed switch reaches the save file with the next save.
/// </summary>
public partial class SettingsManager : Behaviour
{
    public const float SliderSeconds = 0.3f;

    public GameData? _GameData;
    public Slider? AudioSlider;
    public Button? AudioButton;
    public Slider? MusicSlider;
    public Button? MusicButton;
    public Slider? HapticSlider;
    public Button? HapticButton;
    public Button? CloseSettingsButton;
    public Button? OpenSettingsButton;
    public UIFade? SettingsHolder;

    public void Open()
    {
        SetSlidersFromSave();
        if (!SettingsHolder.Exists())
        {
            return;
        }

        // Reopened while still fading out: fade back in rather than let the fade switch it off.
        if (SettingsHolder!.GameObject.ActiveSelf)
        {
            SettingsHolder.FadeIn();
        }
        else
        {
            SettingsHolder.GameObject.SetActive(true);
        }
    }

    public void Close()
    {
        if (SettingsHolder.Exists())
        {
            SettingsHolder!.FadeOutThenDisable();
        }
    }

    public void OnClickedAudioButton()
    {
        if (_GameData is not { } data)
        {
            return;
        }

        bool on = !data.SoundEnabled;
        data.SetSoundEnabled(on);
        AnimateSlider(AudioSlider, on);
        AudioManager.Instance?.SetSound(on);
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
    }

    public void OnClickedMusicButton()
    {
        if (_GameData is not { } data)
        {
            return;
        }

        bool on = !data.MusicEnabled;
        data.SetMusicEnabled(on);
        AnimateSlider(MusicSlider, on);
        AudioManager.Instance?.SetMusic(on);
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
    }

    public void OnClickedHapticButton()
    {
        if (_GameData is not { } data)
        {
            return;
        }

        bool on = !data.VibrationEnabled;
        data.SetVibrationEnabled(on);
        Haptic.IsVibrationEnabled = on;
        if (on)
        {
            Haptic.Vibrate(10, 10);
        }

        AnimateSlider(HapticSlider, on);
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
    }

    protected override void Awake()
    {
        OpenSettingsButton?.OnClick.AddListener(Open);
        CloseSettingsButton?.OnClick.AddListener(Close);
        AudioButton?.OnClick.AddListener(OnClickedAudioButton);
        MusicButton?.OnClick.AddListener(OnClickedMusicButton);
        HapticButton?.OnClick.AddListener(OnClickedHapticButton);
        SetSlidersFromSave();
        if (_GameData is { } data)
        {
            Haptic.IsVibrationEnabled = data.VibrationEnabled;
        }
    }


    private static void SetSlider(Slider? slider, bool on)
    {
        if (slider.Exists())
        {
            Tween.Kill(slider!);
            slider!.Value = on ? 1f : 0f;
        }
    }

    // The next click on the same slider cuts the running animation off.
    private static void AnimateSlider(Slider? target, bool toOn)
    {
        if (target is not { } slider || !slider.Exists())
        {
            return;
        }

        Tween.Kill(slider);
        slider.DoValue(toOn ? 1f : 0f, SliderSeconds).SetEase(Ease.OutQuad);
        if (slider.HandleRect is { } handle && handle.Exists())
        {
            // Reset first: a punch cut short would otherwise leave the handle at a stray size for good.
            handle.Transform.DoKill();
            handle.Transform.LocalScale = Vector3.One;
            handle.Transform.DoPunchScale(new Vector3(0.2f, 0.2f, 0.2f), SliderSeconds, 4, 0.5f);
        }
    }

    private void SetSlidersFromSave()
    {
        if (_GameData is not { } data)
        {
            return;
        }

        SetSlider(AudioSlider, data.SoundEnabled);
        SetSlider(MusicSlider, data.MusicEnabled);
        SetSlider(HapticSlider, data.VibrationEnabled);
    }
}
