/*
 * Owns the debug panel's page of game options for as long as the surviving singleton lives, adding
 * it on waking and removing it on destruction.
 */
using Engine.Core;
using Engine.UI;
using Game.Core.Remote;

namespace Game.Core.Debug;

/// <summary>Registers the game's debug options with the debug panel when it wakes; its object survives scene changes.</summary>
public sealed class DbxOption : SingletonTrovel<DbxOption>
{
    public GameData? gameData;
    public GameObject? player;
    public GameObject? playerMesh;
    public RemoteSystemView? remoteView;

    public MyDebugOptions? Options { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // A duplicate stops here with Options still null, so its OnDestroy leaves the panel alone.
        if (Instance != this)
        {
            return;
        }

        World.Current.DontDestroyOnLoad(GameObject);
        Options = new MyDebugOptions(gameData, player, playerMesh, remoteView);
        World.Current.GetSystem<DebugOptions>().Add(Options);
    }

    protected override void OnDestroy()
    {
        // At shutdown the world may already be gone, and World.Current is not touched then.
        if (Options is not null && World.HasCurrent)
        {
            World.Current.GetSystem<DebugOptions>().Remove(Options);
        }
    }
}
