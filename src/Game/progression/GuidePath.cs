/*
 * Holds the path data that GuideManager finds by pathID and steps through by index. Validate also
 * repairs the list in place, replacing a null list and dropping null entries.
 */
using Engine.Content;

namespace Game.Progression;

/// <summary>An authored guide path: its objectives in the order a player meets them.</summary>
public class GuidePath : DataAsset
{
    public string pathID = string.Empty;
    public bool isMainPath;
    public List<GuideDefinition> quests = new();

    /// <summary>Registers the two guide kinds with a content database.</summary>
    public static void RegisterKinds(ContentDatabase db)
    {
        db.RegisterKind<GuidePath>("guides/paths");
        db.RegisterKind<GuideDefinition>("guides/objectives");
    }

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrEmpty(pathID))
        {
            errors.Add(this, nameof(pathID), "is empty");
        }

        quests ??= new List<GuideDefinition>();
        if (quests.RemoveAll(q => q is null) > 0)
        {
            errors.Add(this, nameof(quests), "names objectives that do not exist");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var q in quests)
        {
            // Empty ids may repeat, since they only mark a path's end. Any other id must be unique
            // because GuideManager.ObjectiveIndex returns the first match; ids a, b, a give one
            // error.
            if (!string.IsNullOrEmpty(q.guideID) && !seen.Add(q.guideID))
            {
                errors.Add(this, nameof(quests), $"holds objective id '{q.guideID}' twice");
            }
        }
    }
}
