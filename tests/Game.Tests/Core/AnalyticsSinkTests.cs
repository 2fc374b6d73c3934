/*
 * Checks the sink that appends analytics events to a file as JSON lines. The first test puts the
 * sink in place of the harness's analytics and drives it through PyrelManager, then parses the
 * file; the second calls Send directly on a path that cannot be written.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_with_name_time_and_ordered_typed_parameters()
    {
        var sink = JsonLinesAnalyticsSink.InDataFolder(h.World.Platform.Storage);
        h.World.Platform.Analytics = sink;
        Assert.Equal(Path.Combine(h.DataDir, "analytics.jsonl"), sink.FilePath);
        var analytics = new GameObject("PyrelManager").AddComponent<PyrelManager>();

        // The clock is set by hand, so the time written on a line can be compared exactly.
        h.Clock.UtcNowSeconds = 1_767_300_000;
        analytics.TrackWeaponUpgrade(1003, 2, 6);
        h.Clock.UtcNowSeconds += 5;
        analytics.TrackLevelFinish(4, 95f, 0, 7, 1, 0);

        var lines = File.ReadAllLines(sink.FilePath);
        // One weapon upgrade plus a level-up, which is sent twice, makes three lines.
        Assert.Equal(3, lines.Length);
        var first = JObject.Parse(lines[0]);
        Assert.Equal("weapon_upgrade", (string?)first["name"]);
        Assert.Equal(1_767_300_000L, (long)first["time"]!);
        var ps = (JObject)first["parameters"]!;
        Assert.Equal(["weapon_id", "weapon_name", "weapon_level", "player_level"], ps.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Integer, ps["weapon_id"]!.Type);
        Assert.Equal(JTokenType.String, ps["weapon_name"]!.Type);
        Assert.Equal("Rare_Sword", (string?)ps["weapon_name"]);
        Assert.Equal(lines[1], lines[2]);
        Assert.Equal(1_767_300_005L, (long)JObject.Parse(lines[2])["time"]!);
        // 95 / 60 is about 1.58, which rounds to 2.
        Assert.Equal(2L, (long)JObject.Parse(lines[1])["parameters"]!["playtime_minutes"]!);
    }

    [Fact]
    public void An_unwritable_file_drops_events_with_one_warning()
    {
        var blocked = Path.Combine(h.DataDir, "blocked");
        // A regular file where the sink needs a folder makes the write fail on any platform.
        File.WriteAllText(blocked, "not a folder");
        var sink = new JsonLinesAnalyticsSink(Path.Combine(blocked, "analytics.jsonl"));
        sink.Send("currency_exchange", [new("player_level", 1L)]);
        sink.Send("currency_exchange", [new("player_level", 2L)]);
        // Two failed sends must leave one warning, so a lasting failure does not flood the log.
        Assert.Single(h.Logs.Warnings);
    }
}
