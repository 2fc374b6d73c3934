using Engine.Audio;
using Engine.Core;

namespace Game.Core;

/// <summary>
/// One-shot sounds by kind, each kind throttled by its own interval, and the background music loop, both
/// through the engine's audio system (the "sound source" and "music source" are its two mute switches).
/// </summary>
public partial class AudioManager : Behaviour
{
    public List<SoundData> _SoundDataList = new();

    public GameData? _gameData;

    /// <summary>The music loop's clip.</summary>
    public string musicClip = SoundNames.MusicCalm;

    private readonly Dictionary<SoundType, SoundData> _soundDictionary = new();
    private readonly Dictionary<SoundType, float> _lastPlayTimes = new();
    private bool soundMuted;
    private bool musicMuted;
    private bool musicStarted;
    private bool awoken;

    private static AudioManager? storedAudioManager;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static AudioManager? Instance { get => storedAudioManager.Live(); protected set => storedAudioManager = value; }

    public bool IsSoundMuted => soundMuted;

    public bool IsMusicMuted => musicMuted;

    /// <summary>True once the music loop was started.</summary>
    public bool IsMusicStarted => musicStarted;

    public virtual void SetMusic(bool enabled)
    {
        musicMuted = !enabled;
        Audio.MusicMuted = musicMuted;

        // Music that was off at launch never started; switching it on must start it now.
        if (enabled && awoken && !musicStarted)
        {
            PlayMusic();
        }
    }

    public virtual void SetSound(bool enabled)
    {
        soundMuted = !enabled;
        Audio.SoundMuted = soundMuted;
    }

    /// <summary>Applies the saved sound and music switches.</summary>
    public void InitializeSettings()
    {
        if (_gameData is null)
        {
            return;
        }

        SetSound(_gameData.SoundEnabled);
        SetMusic(_gameData.MusicEnabled);
    }

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
        }
        else
        {
            Destroy(GameObject);
        }

        foreach (var data in _SoundDataList)
        {
            if (data is null)
            {
                continue;
            }

            _soundDictionary[data.type] = data;
            _lastPlayTimes[data.type] = 0f;
        }

        InitializeSettings();
        awoken = true;
        PlayMusic();
    }

    internal static void ResetStatics() => Instance = null;

    private static AudioSystem Audio => World.Current.GetSystem<AudioSystem>();
}
