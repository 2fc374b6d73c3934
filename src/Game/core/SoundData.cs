using Engine.Audio;
using Engine.Content;

namespace Game.Core;

/// <summary>How one sound kind plays: its synthesised clip, loudness, pitch spread and minimum spacing.</summary>
public sealed class SoundData : DataAsset
{
    public SoundType type;

    /// <summary>Name of the clip in the audio system; empty means no clip is attached.</summary>
    public string clip = string.Empty;

    public float volume = 1f;
    public bool useRandomPitch;
    public float minPitch = 1f;
    public float maxPitch = 1f;

    /// <summary>Seconds of game time that must pass between two plays of this kind.</summary>
    public float interval;

    public SoundData()
    {
    }

    public SoundData(SoundType type, string clip, float volume, float interval, float minPitch = 1f, float maxPitch = 1f)
    {
        this.type = type;
        this.clip = clip;
        this.volume = volume;
        this.interval = interval;
        this.minPitch = minPitch;
        this.maxPitch = maxPitch;
        useRandomPitch = minPitch != maxPitch;
    }

    /// <summary>One entry per sound kind, each on its synthesised clip.</summary>
    public static List<SoundData> CreateDefaults() =>
    [
        new(SoundType.ButtonClick, SoundNames.ButtonClick, 0.8f, 0.05f),
        new(SoundType.GiveAsset, SoundNames.GiveAsset, 0.6f, 0.06f, 0.95f, 1.1f),
        new(SoundType.TakeAsset, SoundNames.TakeAsset, 0.6f, 0.06f, 0.95f, 1.1f),
        new(SoundType.SpendMoney, SoundNames.SpendMoney, 0.7f, 0.08f),
        new(SoundType.EarnMoney, SoundNames.EarnMoney, 0.7f, 0.08f, 0.95f, 1.1f),
        new(SoundType.UnlockArea, SoundNames.UnlockArea, 0.9f, 0.3f),
        new(SoundType.OpenPanel, SoundNames.OpenPanel, 0.7f, 0.1f),
        new(SoundType.ClosePanel, SoundNames.ClosePanel, 0.7f, 0.1f),
        new(SoundType.SwordHit, SoundNames.SwordHit, 0.7f, 0.08f, 0.9f, 1.15f),
        new(SoundType.BowHit, SoundNames.BowHit, 0.7f, 0.08f, 0.9f, 1.15f),
        new(SoundType.StaffHit, SoundNames.StaffHit, 0.7f, 0.08f, 0.9f, 1.15f),
        new(SoundType.CollectMoney, SoundNames.CollectMoney, 0.6f, 0.05f, 0.95f, 1.2f),
        new(SoundType.BurnEffect, SoundNames.Burn, 0.5f, 0.25f),
        new(SoundType.MergeSound, SoundNames.Merge, 0.9f, 0.2f),
    ];

    public override void Validate(ContentErrors errors)
    {
        // A pitch range entered backwards is narrowed to its top rather than refused.
        if (useRandomPitch && minPitch > maxPitch)
        {
            minPitch = maxPitch;
        }

        minPitch = Math.Clamp(minPitch, -3f, 3f);
        maxPitch = Math.Clamp(maxPitch, -3f, 3f);
    }
}
