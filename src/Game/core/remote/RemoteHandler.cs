using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Platform;
using Newtonsoft.Json;

namespace Game.Core.Remote;

/// <summary>
/// The remote-variable table: one HTTP GET of <see cref="RemoteAPI"/> fills it, and typed look-ups answer by key
/// for the current profile, falling back to "main". Only the debug panel fetches and reads it; no game rule
/// depends on it. One fetch runs at a time; it always ends (answer, failure, timeout or cancel) and never wedges.
/// </summary>
[ExecutionOrder(-1)]
public sealed class RemoteHandler : Behaviour
{
    public const string CalmDownMessage = "Waiting for current api Answer. Please Calm Down!";
    public const string MainProfile = "main";

    private static RemoteHandler? stored;

    /// <summary>The request address; filled from the settings when the component wakes with none.</summary>
    public string RemoteAPI = string.Empty;

    public RemotePlayer CurrentPlayer;

    /// <summary>Rows by their profile, an underscore and their key ("main_Worker_Speed_Upgrade").</summary>
    public readonly Dictionary<string, RemoteVar> data = new(StringComparer.Ordinal);

    /// <summary>How long a request may take before it fails.</summary>
    public float RequestTimeoutSeconds = 10f;

    /// <summary>The largest answer read; a table is a few kilobytes, so anything near this is not one.</summary>
    public long MaxAnswerBytes = 1024 * 1024;

    public Action? OnRemoteSuccess;
    public Action<string>? OnRemoteFailed;

    private Fetch? running;

    public static RemoteHandler? instance => stored.Live();

    public RemotePlayer Player => CurrentPlayer;

    public bool IsFetching => running is not null;

    public void CallAPI(RemotePlayer player)
    {
        if (running is not null)
        {
            Log.Info(CalmDownMessage);
            return;
        }

        // A missing or unusable address fails at once: there is nothing to wait for.
        if (HttpService.ParseAddress(RemoteAPI, out var error) is null || !GameObject.ActiveInHierarchy)
        {
            CurrentPlayer = player;
            Fail(error ?? "The remote handler is switched off.");
            return;
        }

        var cts = new CancellationTokenSource();
        var task = World.Current.Platform.Http.GetTextAsync(RemoteAPI, TimeSpan.FromSeconds(RequestTimeoutSeconds), MaxAnswerBytes, cts.Token);
        var fetch = new Fetch(task, cts, player);
        running = fetch;
        StartRoutine(Run(fetch));
    }

    /// <summary>Cancels the request under way (the real one, not only the wait for it) and forgets it.</summary>
    public void CancelAPI()
    {
        var f = running;
        running = null;
        f?.Cancel();
        StopAllRoutines();
    }

    public void UpdatePlayer(RemotePlayer player) => CurrentPlayer = player;

    public float GetFloat(string key) => TryRow(key, out var row) && TryParseFloat(row.VALUE, out var f) ? f : -1f;

    public int GetInt(string key)
        => TryRow(key, out var row) && int.TryParse(row.VALUE, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : -1;

    public string GetString(string key) => TryRow(key, out var row) ? row.VALUE ?? string.Empty : "-1";

    public float[] GetFloatArray(string key)
    {
        if (!TryRow(key, out var row) || string.IsNullOrEmpty(row.VALUE))
        {
            return [];
        }

        var text = row.VALUE.Trim();
        if (text.Length >= 2 && text[0] == '"' && text[^1] == '"')
        {
            text = text[1..^1];
        }

        text = text.Trim('[', ']');
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        var values = new List<float>();
        foreach (var piece in text.Split(','))
        {
            if (TryParseFloat(piece, out var f))
            {
                values.Add(f);
            }
        }

        return values.ToArray();
    }

    protected override void Awake()
    {
        if (stored.Exists())
        {
            Destroy(GameObject);
            return;
        }

        stored = this;
        if (string.IsNullOrWhiteSpace(RemoteAPI))
        {
            RemoteAPI = RemoteSettings.Address(World.Current);
        }
    }

    // Its routine stops with the object; the request must not outlive it or hold the next call off.
    protected override void OnDisable() => CancelAPI();

    protected override void OnDestroy() => CancelAPI();

    private static bool TryParseFloat(string? text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private bool TryRow(string key, out RemoteVar row)
    {
        var own = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", CurrentPlayer, key);
        if (data.TryGetValue(own, out var r) || data.TryGetValue(MainProfile + "_" + key, out r))
        {
            row = r;
            return true;
        }

        row = null!;
        return false;
    }

    private IEnumerator Run(Fetch fetch)
    {
        while (!fetch.Task.IsCompleted)
        {
            yield return null;
        }

        string? failure = null;
        try
        {
            var response = fetch.Task.GetAwaiter().GetResult();
            if (!response.Succeeded)
            {
                failure = response.Error ?? "The request failed.";
            }
            else
            {
                failure = Fill(response.Body ?? string.Empty);
            }
        }
        finally
        {
            fetch.Dispose();
            if (ReferenceEquals(running, fetch))
            {
                running = null;
            }

            CurrentPlayer = fetch.Player;
        }

        if (failure is null)
        {
            OnRemoteSuccess?.Invoke();
        }
        else
        {
            Fail(failure);
        }
    }

    // Returns the reason when the answer is not a table; rows of earlier answers that this one lacks stay.
    private string? Fill(string body)
    {
        RemoteVar?[] rows;
        try
        {
            rows = JsonHelper.FromJson<RemoteVar>(body);
        }
        catch (JsonException e)
        {
            return e.Message;
        }

        foreach (var row in rows)
        {
            if (row is null)
            {
                continue;
            }

            var key = row.ID + "_" + row.KEY;
            data[key] = row;
            Log.Info(key + " => " + row.VALUE);
        }

        return null;
    }

    private void Fail(string error)
    {
        Log.Warning("Remote variables: " + error);
        OnRemoteFailed?.Invoke(error);
    }

    private sealed class Fetch(Task<HttpTextResponse> task, CancellationTokenSource cts, RemotePlayer player) : IDisposable
    {
        public Task<HttpTextResponse> Task { get; } = task;

        public RemotePlayer Player { get; } = player;

        public void Cancel()
        {
            try
            {
                cts.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
        }

        public void Dispose() => cts.Dispose();
    }
}
