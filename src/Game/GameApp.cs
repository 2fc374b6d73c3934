using Engine.Core;

namespace Game;

/// <summary>Everything the game sets up in a fresh world before its first scene loads.</summary>
public static class GameApp
{
    public const string DefaultScene = "GamePlay";

    /// <summary>The scene a plain start opens: the loading screen, which then builds <see cref="DefaultScene"/>.</summary>
    public const string StartScene = "Loading";

    /// <summary>Registers every scene builder of the game, so a new scene needs only its own class.</summary>
    public static void Configure(World world)
    {
        foreach (var type in typeof(GameApp).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ISceneBuilder).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }

            if (Activator.CreateInstance(type) is ISceneBuilder builder)
            {
                world.Scenes.Register(builder);
            }
        }
    }

    /// <summary>Names of the scenes <see cref="Configure"/> registers.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        var names = new List<string>();
        foreach (var type in typeof(GameApp).Assembly.GetTypes())
        {
            if (!type.IsAbstract && typeof(ISceneBuilder).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null && Activator.CreateInstance(type) is ISceneBuilder b)
            {
                names.Add(b.Name);
            }
        }

        return names;
    }

}
