using Engine.Core;
using Game.Core.Debug;
using Game.Core.Remote;

namespace Game.Scenes;

// The developer tools of the play scene: the remote-variable table with its view, and the debug options.
public sealed partial class GamePlaySceneBuilder
{
    private static void BuildDeveloperTools(GamePlayScene s)
    {
        var remote = new GameObject("RemoteHandler");
        remote.AddComponent<RemoteHandler>();
        var view = RemoteSystemViewBuilder.Build();
        var tools = new GameObject("DbxOption");
        tools.SetActive(false);
        var options = tools.AddComponent<DbxOption>();
        options.gameData = s.Data;
        options.player = s.Hero;
        options.playerMesh = s.Hero;
        options.remoteView = view;
        tools.SetActive(true);
    }
}
