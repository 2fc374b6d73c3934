using Engine.Content;

namespace Game.Progression;

/// <summary>
/// The four main chains in the order they are offered, with their givers, and the NPC at the portal. Each
/// chain's quest ids lie inside one of the portal parts' ranges (2001-2099 for part 0, and so on).
/// </summary>
public sealed class MainChainBoard : DataAsset
{
    public int portalOwnerId = 100;
    public List<MainChainEntry> MainQuests = new();

    public override void Validate(ContentErrors errors)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in MainQuests)
        {
            if (e?.quest is not { } q)
            {
                errors.Add(this, nameof(MainQuests), "holds an entry that names no quest");
                continue;
            }

            if (!q.TryGetNumericId(out int id) || id <= 2000 || id >= 2400 || id % 100 == 0)
            {
                errors.Add(this, nameof(MainQuests), $"quest '{q.questID}' lies in no portal part's range");
            }

            if (!seen.Add(q.questID))
            {
                errors.Add(this, nameof(MainQuests), $"quest '{q.questID}' is listed twice");
            }

            if (q.objectives.Count == 0 || q.objectives[0] is not KillObjective)
            {
                errors.Add(this, nameof(MainQuests), $"quest '{q.questID}' must open with a kill objective");
            }
        }
    }
}
