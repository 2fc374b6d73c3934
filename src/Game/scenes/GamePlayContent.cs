using Engine.Content;
using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Items;
using Game.Player.Levels;
using Game.Player.Weapons;

namespace Game.Scenes;

/// <summary>The authored data the play scene reads, loaded once per scene build.</summary>
public sealed class GamePlayContent
{
    private GamePlayContent(ContentDatabase database, GameData data)
    {
        Database = database;
        Data = data;
    }

    public ContentDatabase Database { get; }

    /// <summary>Which enemy kind stands on each of the map's group areas.</summary>
    public GroupKindTable? GroupKinds => Database.Get<GroupKindTable>("gameplay/GroupKinds");

    /// <summary>The save asset: the authored start values until the save file is loaded over them.</summary>
    public GameData Data { get; }

    /// <summary>
    /// Registers every kind the scene uses, loads the content folder and points the save at it. Without an
    /// authored save asset the game still starts on the class's own start values, with the error logged.
    /// </summary>
    public static GamePlayContent Load()
    {
        var db = LoadDatabase(World.Current.Platform.ContentDir);
        SaveManager.Database = db;
        var data = db.Get<GameData>("gamedata/Data");
        if (data is null)
        {
            Log.Error("GamePlay: content 'gamedata/Data' is missing; starting from built-in values.");
            data = db.Add("gamedata/Data", new GameData());
        }

        return new GamePlayContent(db, data);
    }

    /// <summary>Every kind the play scene reads, loaded from <paramref name="contentDir"/> and checked; problems are in its errors.</summary>
    public static ContentDatabase LoadDatabase(string contentDir)
    {
        var db = new ContentDatabase();
        db.RegisterKind<GameData>("gamedata");
        WeaponDatabase.RegisterKind(db);
        ItemContent.RegisterKinds(db);
        db.RegisterKind<LevelExpTable>("levels");
        db.RegisterKind<Game.Progression.TutorialSO>("tutorials");
        db.RegisterKind<GroupKindTable>("gameplay");
        db.RegisterKind<Game.Player.Upgrades.UpgradeDataSO>("upgrades");
        Game.Progression.QuestContent.RegisterKinds(db);
        DropContent.RegisterKind(db);
        EnemyContent.RegisterKinds(db);
        Game.Progression.GuidePath.RegisterKinds(db);
        db.RegisterKind<Game.Enemies.Dungeon.DungeonFloorSO>(Game.Enemies.Dungeon.DungeonFloorSO.Folder);
        db.RegisterKind<Game.Enemies.Dungeon.DungeonLevelSO>(Game.Enemies.Dungeon.DungeonLevelSO.Folder);
        db.RegisterKind<Game.Production.HelperContent>(Game.Production.HelperContent.Folder);
        db.RegisterKind<Game.Base.PassiveIncomeUpgradeDefinition>(Game.Base.PassiveIncomeUpgradeDefinition.Folder);
        db.RegisterKind<Game.Scenes.Map.VaultSpotTable>(Game.Scenes.Map.VaultSpotTable.Folder);
        db.LoadFolder(contentDir);
        EnemyContent.ResolveAll(db);
        ItemContent.Check(db);
        StartContentCheck.CheckRanges(db);
        return db;
    }
}
