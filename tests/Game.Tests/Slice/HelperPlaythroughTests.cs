/*
 * Lets the scripted player spend a prepared wallet on one carrier and one hunter, then watches the
 * wallet to prove that each animal brings in money. SaveWithMoney must write the save before Load
 * reads it. The first wait ends when both are hired; the second compares money and loads frame by
 * frame to tell which animal paid.
 */
using Game.Core;
using Game.Production;
using Game.Scenes.Autoplay;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Slice;

/// <summary>
/// The scripted player with money for its first helpers: it walks to the helper post, hires a carrier and a
/// hunter through the panel, and both animals then bank currency into the wallet on their own.
/// </summary>
public sealed class HelperPlaythroughTests : IDisposable
{
    /// <summary>
    /// 21,600 frames, or six minutes at 60 frames a second, for the banking wait alone; hiring has
    /// its own limit of 5,400.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 6;
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    private void SaveWithMoney(int money)
    {
        var start = JObject.Parse(File.ReadAllText(Path.Combine(h.Harness.World.Platform.ContentDir, "gamedata", "Data.json")));
        start["currencyData"]!["currencyList"]![0]!["amount"] = money;
        // The bag is emptied, so the player starts with no item at all.
        start["InventoryItems"] = new JArray();
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, start.ToString());
    }

    [Fact]
    public void The_scripted_player_hires_a_carrier_and_a_hunter_and_both_bank_currency()
    {
        SaveWithMoney(200);
        var s = h.Load(2);
        var carriers = s.Carriers!;
        var hunters = s.Hunters!;
        int carrierBanked = 0;
        int hunterBanked = 0;
        int lastMoney = s.Data.GetCurrency(CurrencyType.Money);
        bool wasCarrying = false;
        bool wasHunting = false;
        bool hiredBoth = h.Harness.StepUntil(() => carriers.HiredCount == 1 && hunters.HiredCount == 1, 60 * 90);
        Assert.True(hiredBoth, $"hired {carriers.HiredCount} carriers and {hunters.HiredCount} hunters; the player is {s.Autoplay!.State}");
        h.Harness.StepFrames(5);
        Assert.Equal(2, s.Autoplay!.Hires);
        // The carrier costs 40 and the hunter 120, so 200 leaves 40.
        Assert.Equal(200 - 40 - 120, s.Data.GetCurrency(CurrencyType.Money));
        Assert.True(s.Data.UnlockedHelperFirstTime);
        Assert.Equal(2, h.Harness.Analytics.Events.Count(e => e.Name == "helper_purchased"));
        var carrier = carriers.animals[0];
        var hunter = hunters.Animals[0];

        bool done = h.Harness.StepUntil(
            () =>
            {
                int money = s.Data.GetCurrency(CurrencyType.Money);
                // Only a rise counts. The first pass compares 40 with the 200 noted before the
                // hires, credits nothing and sets lastMoney to 40; a later step to 45 would credit
                // 5.
                if (money > lastMoney)
                {
                    // Credited in the frame an animal unloaded: its load is gone and the bank went up.
                    if (wasCarrying && carrier.CurrentCarry == 0 && !s.Player!.InBase)
                    {
                        // The hero must be outside the base, because its own deposits there raise
                        // the same wallet and could be taken for the carrier's.
                        carrierBanked += money - lastMoney;
                    }
                    else if (wasHunting && hunter.CurrentCarry == 0)
                    {
                        hunterBanked += money - lastMoney;
                    }
                }

                lastMoney = money;


                // Noted after the comparison, so the next frame sees this frame's load. Set before
                // it, a load that had just dropped to zero would already read as not carrying, and
                // nothing would be credited.
                wasCarrying = carrier.CurrentCarry > 0;
                wasHunting = hunter.CurrentCarry > 0;
                return carrierBanked > 0 && hunterBanked > 0;
            },
            MaxFrames);

        Assert.True(done, $"carriers banked {carrierBanked}, hunters {hunterBanked} in {h.Harness.World.Time.FrameCount} frames; hunter {hunter.State} at {hunter.Transform.Position}");
        // With both helpers hired, the player must have gone on to something else instead of
        // staying at the post.
        Assert.NotEqual(AutoplayState.Hire, s.Autoplay.State);
        Assert.Empty(h.Errors());
    }
}
