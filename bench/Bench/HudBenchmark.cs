using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Bench;

/// <summary>
/// The HUD's frame cost: idle (counters at rest, a pulse running), then busy (a wallet change every frame,
/// so counters count and icons shake, a damage vignette every 0.2 s and a banner every 2 s). The UI draw
/// list is built each frame as the window would. Arguments: [frames].
/// </summary>
internal sealed class HudBenchmark : IBenchmark
{
    public string Name => "hud";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        Console.WriteLine($"hud: {frames} frames at 1/60 s after 300 warm-up frames, draw list at 540 x 960");
        Measure(300, false);
        Console.WriteLine("idle:  " + Measure(frames, false).Summary());
        Console.WriteLine("busy:  " + Measure(frames, true).Summary());
    }

    private static FrameStats Measure(int frames, bool busy)
    {
        using var world = new World(seed: 5, clock: new ManualClock());
        World.Current = world;
        var data = new GameData();
        data.AddCurrency(CurrencyType.Money, 1000);
        data.AddCurrency(CurrencyType.Blocker, 10);
        var hud = HudBuilder.Build(null, data);
        hud.CapacityView.CapacityBarSmoothScale!.Enabled = true;
        var ui = world.GetSystem<UiSystem>();
        const float Dt = 1f / 60f;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Dt);
        }

        var stats = new FrameStats(frames);
        int n = 0;
        for (int i = 0; i < frames; i++)
        {
            stats.Measure(() =>
            {
                if (busy)
                {
                    data.AddCurrency(CurrencyType.Money, (n & 1) == 0 ? 7 : -3);
                    hud.Hub.OnMoneyUpdated();
                    if (n % 12 == 0)
                    {
                        hud.Hub.PlayDamageVignette(0.3f);
                    }

                    if (n % 120 == 0)
                    {
                        hud.Hub.ShowInformationText("Bag full!", 1f, Color.White);
                    }
                }

                world.Step(Dt);
                ui.BuildFrame(540, 960);
                n++;
            });
        }

        return stats;
    }
}
