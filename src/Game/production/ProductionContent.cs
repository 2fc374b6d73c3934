/*
 * Ties four asset types to folder names and finds single assets again by folder and name;
 * registration and lookups share the constants, so both sides change together.
 */
using Engine.Content;
using Game.Core;

namespace Game.Production;

/// <summary>Registers the item kit's data assets with the content database.</summary>
public static class ProductionContent
{
    public const string ItemFolder = "stackitems";
    public const string PoolFolder = "stackpools";
    public const string BehaviourFolder = "workerbehaviors";
    public const string TweenFolder = "stacktweens";

    public static void RegisterKinds(ContentDatabase db)
    {
        db.RegisterKind<ItemDataSO>(ItemFolder);
        db.RegisterKind<ObjectPoolSO>(PoolFolder);
        db.RegisterKind<WorkerBehaviorSO>(BehaviourFolder);
        db.RegisterKind<StackTweenSO>(TweenFolder);
    }

    /// <summary>
    /// The key is folder, slash and name, so "log" is looked up as "stackitems/log"; callers must
    /// handle a null result.
    /// </summary>
    public static ItemDataSO? Item(ContentDatabase db, string name) => db.Get<ItemDataSO>(ItemFolder + "/" + name);

    public static WorkerBehaviorSO? Behaviour(ContentDatabase db, string name) => db.Get<WorkerBehaviorSO>(BehaviourFolder + "/" + name);

    public static StackTweenSO? Tween(ContentDatabase db, string name) => db.Get<StackTweenSO>(TweenFolder + "/" + name);
}
