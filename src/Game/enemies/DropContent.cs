using Engine.Content;

namespace Game.Enemies;

/// <summary>Registers the loot kinds with the content database and lists them in a scene's drop pool.</summary>
public static class DropContent
{
    public const string Folder = "drops";

    public static void RegisterKind(ContentDatabase db) => db.RegisterKind<DropDefinition>(Folder);

    /// <summary>
    /// One pool entry per loaded drop kind that is not listed yet. Call while the scene is built, before the
    /// pool wakes: it makes its drops when it wakes.
    /// </summary>
    public static void FillPool(DropPoolManager pool, ContentDatabase db, int initialSize = 10)
    {
        foreach (var def in db.All<DropDefinition>())
        {
            if (pool.entries.Exists(e => e.definition == def))
            {
                continue;
            }

            pool.entries.Add(new PoolEntry { definition = def, initialSize = initialSize });
        }
    }
}
