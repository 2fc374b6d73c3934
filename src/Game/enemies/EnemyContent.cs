using Engine.Content;

namespace Game.Enemies;

/// <summary>Registers the enemy definitions with the content database and links them to the loot kinds.</summary>
public static class EnemyContent
{
    public const string Folder = "enemies";

    public static void RegisterKinds(ContentDatabase db)
    {
        db.RegisterKind<BossSkillData>(BossSkillData.Folder);
        db.RegisterKind<EnemyStats>(Folder);
    }

    /// <summary>Run after the database has loaded, when the drop kinds are known.</summary>
    public static void ResolveAll(ContentDatabase db)
    {
        foreach (var e in db.All<EnemyStats>())
        {
            e.ResolveDrops(db);
        }
    }
}
