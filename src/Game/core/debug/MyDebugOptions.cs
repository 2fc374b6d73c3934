using System.ComponentModel;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Remote;
using Game.Player.Levels;
using Game.UI;

namespace Game.Core.Debug;

/// <summary>
/// The game's page of the debug panel: currency and EXP cheats, a level reset, a tutorial skip, the time scale,
/// a frame-rate cap, the remote-variable view and a render-settings report. None of them saves: the changes reach
/// the save file with the next save of any kind.
/// </summary>
public sealed class MyDebugOptions
{
    private readonly GameData? gameData;
    private readonly RemoteSystemView? remoteView;

    public MyDebugOptions(GameData? gameData, GameObject? player, GameObject? playerMesh, RemoteSystemView? remoteView)
    {
        this.gameData = gameData;
        Player = player;
        PlayerMesh = playerMesh;
        this.remoteView = remoteView;
    }

    /// <summary>Carried, not used.</summary>
    public GameObject? Player { get; }

    /// <summary>Carried, not used.</summary>
    public GameObject? PlayerMesh { get; }

    [Category("Money Operations")]
    public void Add500Gold() => AddCurrency(CurrencyType.Money, 500);

    [Category("Money Operations")]
    public void Add30000Gold() => AddCurrency(CurrencyType.Money, 30000);

    [Category("Experience Operations")]
    public void Add100Exp() => AddExp(100);

    [Category("Experience Operations")]
    public void Add2500Exp() => AddExp(2500);

    [Category("Blocker Currency")]
    public void Add10BlockerCurrency() => AddCurrency(CurrencyType.Blocker, 10);

    [Category("Secondary Currency")]
    public void Add10SecondaryCurrency() => AddCurrency(CurrencyType.Secondary, 10);

    [Category("Reset level")]
    public void ResetLevel()
    {
        if (gameData is null)
        {
            return;
        }

        gameData.playerLevel = 1;
        gameData.playerExp = 0f;
        LevelExpManager.Instance?.AddEXP(1f, countTowardsSave: false);
    }

    /// <summary>Marks every tutorial step done; gated features follow when their own checks next run.</summary>
    public void EndTutorial()
    {
        if (gameData is not null)
        {
            gameData.TutorialIndex = 999;
        }
    }

    [Category("Timescale Operations")]
    public void SetTimeScaleDefault() => Time.TimeScale = 1f;

    [Category("Timescale Operations")]
    public void SetTimeScalex2() => Time.TimeScale = 2f;

    [Category("Timescale Operations")]
    public void SetTimeScalex3() => Time.TimeScale = 3f;

    public void SetFPSCap120()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 120;
        Application.RenderFrameInterval = 1;
    }

    public void OpenRemotePanel()
    {
        if (remoteView is null || !remoteView.Exists() || remoteView.IsOpen)
        {
            return;
        }

        remoteView.Open();
        DebugPanel.Find()?.Close();
    }

    public void DEBUG_OptimizationDatasOnDebug()
    {
        var c = CultureInfo.InvariantCulture;
        Log.Error(string.Format(c, "vSyncCount={0}", Application.VSyncCount));
        Log.Error(string.Format(c, "targetFrameRate={0}", Application.TargetFrameRate));
        Log.Error(string.Format(c, "renderFrameInterval={0}", Application.RenderFrameInterval));
        Log.Error(string.Format(c, "Display refresh={0}", Screen.RefreshRate));

        // No render pipeline asset with render scale, MSAA and HDR settings exists here, so that line is never due;
        // nothing scales the resolution on the fly either.
        Log.Error(string.Format(c, "DynResScale={0}x{1}", 1f, 1f));
    }

    private void AddCurrency(CurrencyType currency, int amount)
    {
        gameData?.AddCurrency(currency, amount);
        UIManager.instance?.OnMoneyUpdated();
    }

    private static void AddExp(float amount)
    {
        LevelExpManager.Instance?.AddEXP(amount, countTowardsSave: false);
        UIManager.instance?.OnMoneyUpdated();
    }
}
