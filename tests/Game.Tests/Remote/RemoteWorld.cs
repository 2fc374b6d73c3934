using Engine.Core;
using Engine.Hosting;
using Game.Core;
using Game.Core.Remote;

namespace Game.Tests.Remote;

/// <summary>A world with a remote handler pointed at a loopback server, and a way to let a fetch finish in real time.</summary>
public sealed class RemoteWorld : IDisposable
{
    public RemoteWorld(string? address = null, bool withView = false)
    {
        Harness = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        var go = new GameObject("RemoteHandler");
        go.SetActive(false);
        Handler = go.AddComponent<RemoteHandler>();
        Handler.RemoteAPI = address ?? Server.Url;
        go.SetActive(true);
        Handler.OnRemoteSuccess += () => Successes++;
        Handler.OnRemoteFailed += e => Failures.Add(e);
        if (withView)
        {
            View = RemoteSystemViewBuilder.Build();
        }

        Harness.StepFrames(1);
    }

    public GameHarness Harness { get; }

    public LoopbackServer Server { get; } = new();

    public RemoteHandler Handler { get; }

    public RemoteSystemView? View { get; }

    public int Successes { get; private set; }

    public List<string> Failures { get; } = new();

    /// <summary>Steps frames while real time passes, until the fetch is over; bounded so a hang fails the test.</summary>
    public bool StepUntilIdle(int maxMilliseconds = 10_000) => StepUntil(() => !Handler.IsFetching, maxMilliseconds);

    public bool StepUntil(Func<bool> condition, int maxMilliseconds = 10_000)
    {
        var until = Environment.TickCount64 + maxMilliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > until)
            {
                return false;
            }

            Harness.StepFrames(1);
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>One fetch from start to end.</summary>
    public void Fetch(RemotePlayer player = RemotePlayer.main)
    {
        Handler.CallAPI(player);
        Assert.True(StepUntilIdle(), "the fetch never ended");
    }

    public void Dispose()
    {
        Harness.Dispose();
        Server.Dispose();
    }
}
