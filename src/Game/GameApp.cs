using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.UI;

namespace Game;

/// <summary>Everything the game sets up in a fresh world before its first scene loads.</summary>
public static class GameApp
{
    public const string DefaultScene = "GamePlay";

    /// <summary>The scene a plain start opens: the loading screen, which then builds <see cref="DefaultScene"/>.</summary>
    public const string StartScene = "Loading";

    /// <summary>The window's title.</summary>
    public const string Title = "Idle Hero Base";

    /// <summary>The game's folder in the user's data folder (saves, settings, logs).</summary>
    public const string DataFolderName = "IdleHeroBase";

    /// <summary>
    /// Names the data folder, hands the game's sound recipes to the world's audio, and registers every scene
    /// builder of the game, so a new scene needs only its own class.
    /// </summary>
    public static void Configure(World world)
    {
        world.Platform.Storage.AppFolderName = DataFolderName;
        GameSounds.Register(world.GetSystem<AudioSystem>());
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

    /// <summary>
    /// The one line to stop with when the authored content lacks what the game cannot start without (naming the file
    /// and the field), or null when it can start; lesser content problems are only logged.
    /// </summary>
    public static string? StartProblem(World world) => StartProblem(world.Platform.ContentDir);

    /// <summary>The same check on a content folder; it touches no world, so it may run off the game loop.</summary>
    public static string? StartProblem(string contentDir)
    {
        var db = Scenes.GamePlayContent.LoadDatabase(contentDir);
        return Scenes.StartContentCheck.FatalProblem(db) is { } problem ? "Cannot start: content/" + problem : null;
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

    // The icons join the engine's one UI atlas as soon as any game code runs, so every world of the process (the
    // window, a headless run, a test, a benchmark) draws the same icons without each having to ask.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "The game's assets are part of its start-up, whoever hosts it.")]
    internal static void RegisterAssets()
    {
        GameIcons.Register();
        MapIcons.Register();
    }
}
