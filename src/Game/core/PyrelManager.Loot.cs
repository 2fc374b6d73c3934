/*
 * Reports a level-up to the analytics service and turns the completed quest count into the range
 * label sent with it. TrackLevelFinish builds the parameters, logs the level and sends the event
 * through the current world's platform.
 */
using Engine.Core;

namespace Game.Core;

public partial class PyrelManager
{
    /// <summary>
    /// "level_finish" after a level-up. It goes out twice, each time with its own parameter list: the
    /// dashboards were built on that count, so it stays.
    /// </summary>
    public virtual void TrackLevelFinish(int level, float playtimeSeconds, int deathCount, int totalSideQuestsCompleted, int totalMerge, int totalForge)
    {
        for (int i = 0; i < 2; i++)
        {
            // Both play times come from the same seconds value, and halves go to the even
            // neighbour: 150 seconds is 2.5 minutes and is sent as 2, while 210 seconds is 3.5 and
            // is sent as 4.
            var parameters = new List<KeyValuePair<string, object>>(8)
            {
                new("level", (long)level),
                new("playtime_minutes", (long)Math.Round(playtimeSeconds / 60f, MidpointRounding.ToEven)),
                new("playtime_seconds", (long)Math.Round(playtimeSeconds, MidpointRounding.ToEven)),
                new("death_count", (long)deathCount),
                new("total_quests_completed", (long)totalSideQuestsCompleted),
                new("total_merge", (long)totalMerge),
                new("total_forge", (long)totalForge),
                new("quest_milestone", GetMilestoneBracket(totalSideQuestsCompleted)),
            };
            // Logged inside the loop, so one level-up leaves two log lines.
            Log.Info("level_finish level " + level);
            World.Current.Platform.Analytics.Send("level_finish", parameters);
        }
    }

    /// <summary>
    /// Arms are tested from the top, so each starts just above the previous limit: 5 gives "1_to_5"
    /// and 6 gives "6_to_10". Zero and negative counts also land in "1_to_5".
    /// </summary>
    public static string GetMilestoneBracket(int count) => count switch
    {
        <= 5 => "1_to_5",
        <= 10 => "6_to_10",
        <= 15 => "11_to_15",
        <= 20 => "16_to_20",
        <= 30 => "21_to_30",
        <= 40 => "31_to_40",
        <= 50 => "41_to_50",
        <= 100 => "51_to_100",
        _ => "100_plus",
    };
}
