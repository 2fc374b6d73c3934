/*
 * Mirrors one float array of the remote table into a public field, subscribing to the shared
 * handler on enable and detaching on disable.
 */
using Engine.Core;

namespace Game.Core.Remote;

/// <summary>A check component: while enabled it listens to the fetch and copies "Worker_Capacity_Upgrade" on success.</summary>
public sealed class RemoteDataCallTester : Behaviour
{
    public float[] WorkerSpeed = [];

    private RemoteHandler? handler;

    protected override void OnEnable()
    {
        handler = RemoteHandler.instance;
        if (handler is not null)
        {
            handler.OnRemoteSuccess += OnSuccess;
            handler.OnRemoteFailed += OnFailed;
        }
    }

    protected override void OnDisable()
    {
        // Detaches from the handler kept at enable, not from whichever one is current now, so no
        // callback stays behind on the old one.
        if (handler is not null)
        {
            handler.OnRemoteSuccess -= OnSuccess;
            handler.OnRemoteFailed -= OnFailed;
            handler = null;
        }
    }

    private void OnSuccess() => WorkerSpeed = RemoteHandler.instance?.GetFloatArray(nameof(RemoteKeys.Worker_Capacity_Upgrade)) ?? [];

    private void OnFailed(string error) => Log.Info("Data Gelemedi");
}
