using System.Reflection;
using Engine.Core;
using Game.Player.Hero;
using Game.Player.Upgrades;

namespace Game.Core;

/// <summary>
/// Wakes before every ordinary component: registers the shared services and loads the save, the only load
/// of the game, so every component of order 0 and later wakes on the loaded state.
/// </summary>
[ExecutionOrder(-1)]
public sealed class ServiceManager : Behaviour
{
    [RegisterService]
    [SerializeField]
    private UpgradeManager? upgradeManager;

    [RegisterService]
    [SerializeField]
    private GameData? gameData;

    [RegisterService]
    [SerializeField]
    private PlayerController? playerController;

    private static FieldInfo[]? markedFields;
    private bool loaded;

    public GameData? GameData => gameData;

    /// <summary>Sets the three references a scene gives it; call before the scene wakes.</summary>
    public void Setup(UpgradeManager? upgrades, GameData? data, PlayerController? player)
    {
        upgradeManager = upgrades;
        gameData = data;
        playerController = player;
    }

    protected override void Awake()
    {
        AutoRegisterAllServices();
        World.Current.Quitting += SaveOnQuit;

        // A failed registration must not cost the player the load: without it the next save would write start values over the file.
        if (gameData is null)
        {
            Log.Error("ServiceManager has no GameData; the save was not loaded.");
            return;
        }

        gameData.Load();
        loaded = true;
    }

    protected override void Start()
    {
        Log.Info("Game is Loaded");
        if (gameData is null)
        {
            return;
        }

        if (AudioManager.Instance is { } audio)
        {
            audio.SetMusic(gameData.MusicEnabled);
            audio.SetSound(gameData.SoundEnabled);
        }

        Haptic.IsVibrationEnabled = gameData.VibrationEnabled;
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            World.Current.Quitting -= SaveOnQuit;
        }

        AutoUnregisterAllServices();
    }

    /// <summary>
    /// Closing the game writes the whole state once more, so what changed since the last save point (a vault
    /// collection, an exchange, a switch) is not lost; only a state that was loaded is written.
    /// </summary>
    private void SaveOnQuit()
    {
        if (gameData is not null && loaded)
        {
            gameData.Save();
        }
    }

    /// <summary>Registers every marked field that holds an object, in declaration order, under its declared type.</summary>
    public void AutoRegisterAllServices()
    {
        foreach (var f in MarkedFields())
        {
            var value = f.GetValue(this);
            if (value is null)
            {
                continue;
            }

            try
            {
                ServiceLocator.Register(f.FieldType, value);
            }
            catch (InvalidOperationException e)
            {
                Log.Error(e.Message);
            }
        }
    }

    /// <summary>Unregisters every marked field, empty or not; an empty one logs the registry's warning.</summary>
    public void AutoUnregisterAllServices()
    {
        foreach (var f in MarkedFields())
        {
            ServiceLocator.Unregister(f.FieldType);
        }
    }

    private static FieldInfo[] MarkedFields() =>
        markedFields ??= typeof(ServiceManager)
            .GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => f.IsDefined(typeof(RegisterServiceAttribute)))
            .OrderBy(f => f.MetadataToken)
            .ToArray();
}
