/*
 * Tests the pads a hero stands on to open a room or call up the dungeon prompt. Pad writes the
 * saved price and the wallet, builds the objects and steps two frames so that the pad starts from
 * that save. Enter and Leave move the hero, while Watch steps frames and logs each change of money
 * against lastMoney. A test that adds money itself must correct lastMoney, or Watch logs the gain
 * as a charge. Results are read from the pad, from GameData in memory and from the save file
 * loaded anew.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Base;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Tests.Base;

/// <summary>Counts what the room pads tell the guide.</summary>
public sealed class RoomGuide : GuideManager
{
    public int ForgeUnlocks;
    public int PlayerRoomUnlocks;

    /// <summary>
    /// Takes the Instance slot without running the base Awake, so the unlock calls from the pads
    /// end up in the two counters.
    /// </summary>
    protected override void Awake() => Instance = this;

    public override void OnUnlockForge() => ForgeUnlocks++;

    public override void OnUnlockPlayerRoom() => PlayerRoomUnlocks++;
}

public sealed class PayPadTests : IDisposable
{
    private static readonly Vector3 PadAt = new(0f, 0f, 0f);
    /// <summary>
    /// Six units lie beyond the edge of even the widest trigger used here, which reaches five units
    /// from its centre.
    /// </summary>
    private static readonly Vector3 Outside = new(0f, 0f, -6f);

    private readonly BaseTestScene s = new();
    private readonly RoomGuide guide;
    private readonly List<(long Frame, int Charged)> charges = new();
    private int lastMoney;
    private Material? ringLook;

    public PayPadTests()
    {
        guide = new GameObject("Guide").AddComponent<RoomGuide>();
        s.MakeHero(Outside);
    }

    public void Dispose() => s.Dispose();

    private string SaveFile => Path.Combine(s.Harness.DataDir, "Data", "GameData.json");

    /// <summary>
    /// The type of pad decides which save record receives the price. A savedPrice of -1 stands for
    /// a room that is already open, and a negative money value for a wallet with no entries.
    /// </summary>
    private T Pad<T>(float savedPrice, int money, float triggerSize = 2.4f, GameData? data = null)
        where T : RoomUnlockPadBase, new()
    {
        data ??= s.Data;
        if (typeof(T) == typeof(ForgeUnlockBehaviour))
        {
            data.ForgeSave.RequiredGold = savedPrice;
        }
        else
        {
            data.PlayerUpgradeSave.RequiredGold = savedPrice;
        }

        // A test may build a second pad on the same data. Without the clearing, AddCurrency would
        // add to what the first pad left behind.
        data.currencyData.currencyList.Clear();
        // Zero money still makes the AddCurrency call; only a negative value skips it and leaves
        // the list empty, which the zero-price test relies on.
        if (money >= 0)
        {
            data.AddCurrency(CurrencyType.Money, money);
        }

        // Watch compares with this value, so it has to match the wallet before the first frame is
        // watched.
        lastMoney = Math.Max(money, 0);
        var root = new GameObject("Pad");
        root.Transform.Position = PadAt;
        var holder = new GameObject("UnlockHolder");
        holder.Transform.SetParent(root.Transform, false);
        var mesh = new GameObject("Mesh");
        mesh.Transform.SetParent(holder.Transform, false);
        var ring = new GameObject("FillRing");
        ring.Transform.SetParent(holder.Transform, false);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        ringLook = new Material("Ring", Color.White);
        renderer.Material = ringLook;
        var label = RectTransform.Create("Price", holder.Transform, new Vector2(100f, 40f)).GameObject.AddComponent<TextLabel>();
        label.Text = "scene text";
        var entranceGo = new GameObject("Entrance");
        entranceGo.Transform.SetParent(root.Transform, false);
        var box = entranceGo.AddComponent<BoxCollider>();
        box.Size = new Vector3(triggerSize, 2f, triggerSize);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var entrance = entranceGo.AddComponent<Entrance>();

        var pad = root.AddComponent<T>();
        // AddComponent has already run, so the pad gets its data and references only now. They
        // must all be in place before the two frames below, in which it takes on its saved state.
        pad.gameData = data;
        pad.entrance = entrance;
        pad.mesh = mesh.Transform;
        pad.fillRenderer = renderer;
        pad.priceText = label;
        pad.unlockHolder = holder.AddComponent<ScaleOnEnable>();
        var particles = root.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        pad.spendParticle = particles;
        s.Harness.StepFrames(2);
        return pad;
    }

    // Steps frame by frame and writes down every Money charge with its frame.
    private void Watch(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            s.Harness.StepFrames(1);
            int now = s.Data.GetCurrency(CurrencyType.Money);
            if (now != lastMoney)
            {
                // Spending is logged as a positive number and a gain as a negative one. Two
                // payments within one frame would appear as a single entry.
                charges.Add((Time.FrameCount, lastMoney - now));
                lastMoney = now;
            }
        }
    }

    // The hero steps onto the pad in one move, so the process starts on a known frame.
    private long Enter(PayPadBase pad, Vector3? at = null)
    {
        s.Hero!.Transform.Position = at ?? PadAt;
        // Waits at most five frames and does not fail if the pad never reports the hero inside.
        // One test depends on that, calling Enter while the hero has not left the trigger.
        WatchUntil(() => pad.IsInside, 5);
        return Time.FrameCount;
    }

    private void Leave()
    {
        s.Hero!.Transform.Position = Outside;
        // The two frames give the exit time to reach the pad, so callers can check the saved price
        // straight away.
        Watch(2);
    }

    private void WatchUntil(Func<bool> done, int maxFrames)
    {
        // The condition is checked before each step, so no frame passes if it already holds.
        // Running out of frames raises no error, which is why callers assert the outcome
        // themselves.
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Watch(1);
        }
    }

    private float SavedInFile(string record)
    {
        // A fresh GameData is filled from the file, so the answer shows what was written to disk
        // and not what is in memory. Any record name other than "forge" reads the player room's
        // price.
        var reloaded = new GameData();
        Engine.Content.JsonSetup.Populate(File.ReadAllText(SaveFile), reloaded);
        return record == "forge" ? reloaded.ForgeSave.RequiredGold : reloaded.PlayerUpgradeSave.RequiredGold;
    }

    /// <summary>
    /// Five percent of 1010 is 50.5, but the wallet is charged whole amounts, so each chunk is 50.
    /// Twenty chunks come to 1000 for both prices, and the pad opens after the twentieth.
    /// </summary>
    [Theory]
    [InlineData(1000f, 50, 1000)]
    [InlineData(1010f, 50, 1000)]
    public void The_forge_pad_charges_then_pays_twenty_chunks_of_five_percent_every_fifth_of_a_second_and_opens(float price, int chunk, int total)
    {
        var pad = Pad<ForgeUnlockBehaviour>(price, 5000);
        long entered = Enter(pad);
        WatchUntil(() => pad.Unlocked, 60 * 10);

        Assert.True(pad.Unlocked);
        Assert.Equal(20, charges.Count);
        Assert.All(charges, c => Assert.Equal(chunk, c.Charged));
        Assert.Equal(total, charges.Sum(c => c.Charged));

        // The charge of 1 / 1.5 s comes before the first payment; then one payment per 0.2 s (plus its frame).
        Assert.InRange((charges[0].Frame - entered) / 60f, 0.6f, 0.75f);
        for (int i = 1; i < charges.Count; i++)
        {
            // At 60 frames a second, 0.2 s is 12 frames.
            Assert.Equal(12, charges[i].Frame - charges[i - 1].Frame);
        }

        // A price of -1 marks the room as open, both in memory and in the file.
        Assert.Equal(-1f, s.Data.ForgeSave.RequiredGold);
        Assert.Equal(-1f, SavedInFile("forge"));
        Assert.Equal(1, guide.ForgeUnlocks);
        Assert.False(pad.entrance!.GameObject.ActiveSelf);
        // The entrance goes off with the unlock itself, whereas the holder is only checked after
        // half a second.
        s.Harness.StepSeconds(0.5f);
        Assert.False(pad.unlockHolder!.GameObject.ActiveSelf);
        Assert.Equal(1f, pad.TargetFill);
    }

    [Fact]
    public void The_player_room_pad_pays_from_the_first_frame_and_waits_one_extra_frame_per_payment_while_charging()
    {
        var pad = Pad<PlayerRoomUnlockBehaviour>(300f, 5000);
        long entered = Enter(pad);
        WatchUntil(() => pad.Unlocked, 60 * 10);

        // There is no charging time before the first payment here, unlike the forge pad, which
        // needs at least 0.6 s.
        Assert.True(charges[0].Frame - entered <= 2, $"first payment {charges[0].Frame - entered} frames after entering");
        Assert.Equal(20, charges.Count);
        Assert.All(charges, c => Assert.Equal(15, c.Charged));

        // The charge grows by one frame's worth per payment cycle, so on a first visit it stays below full
        // throughout, and every payment waits its 0.2 s (12 frames) and one frame more.
        for (int i = 1; i < charges.Count; i++)
        {
            Assert.Equal(13, charges[i].Frame - charges[i - 1].Frame);
        }

        Assert.Equal(1, guide.PlayerRoomUnlocks);
        Assert.Equal(-1f, SavedInFile("room"));
    }

    [Fact]
    public void Leaving_after_five_payments_saves_the_rest_and_the_next_visit_pays_chunks_of_that_rest()
    {
        var pad = Pad<ForgeUnlockBehaviour>(1000f, 5000);
        Enter(pad);
        WatchUntil(() => charges.Count == 5, 60 * 5);
        Leave();

        // Five chunks of 50 have been paid, and 1000 - 250 = 750 is saved on leaving.
        Assert.Equal(750f, s.Data.ForgeSave.RequiredGold);
        Assert.Equal(750f, SavedInFile("forge"));
        Assert.False(pad.IsInside);
        Assert.Equal("750", pad.priceText!.Text);

        // Emptying the log makes index 0 the first payment of the second visit.
        charges.Clear();
        Enter(pad);
        WatchUntil(() => charges.Count == 1, 60 * 3);
        // Five percent of 750 is 37.5. The wallet loses the whole number 37, while the remaining
        // cost falls by the full 37.5 to 712.5 and the label shows 712. The fill starts over as a
        // share of this visit's price: 37.5 / 750 = 0.05.
        Assert.Equal(37, charges[0].Charged);
        Assert.Equal(712.5f, pad.RemainingCost);
        Assert.Equal(0.05f, pad.TargetFill, 4);
        Assert.Equal("712", pad.priceText.Text);
    }

    [Fact]
    public void A_save_made_by_anyone_mid_visit_keeps_the_paid_money_and_the_lowered_price_together_across_a_restart()
    {
        var pad = Pad<ForgeUnlockBehaviour>(1000f, 5000);
        Enter(pad);
        WatchUntil(() => charges.Count == 3, 60 * 5);

        // Another component saves while the hero still stands on the pad.
        s.Data.Save();
        var reloaded = new GameData();
        Engine.Content.JsonSetup.Populate(File.ReadAllText(SaveFile), reloaded);
        // Three payments of 50 lower the price to 850 and the wallet to 4850. Both must already be
        // in GameData at each payment, since the hero has not left and the pad has not saved on
        // exit.
        Assert.Equal(850f, reloaded.ForgeSave.RequiredGold);
        Assert.Equal(4850, reloaded.GetCurrency(CurrencyType.Money));

        // The chunk size stays a share of the price at the visit's start.
        WatchUntil(() => charges.Count == 4, 60);
        // Five percent of the remaining 850 would be 42, so a charge of 50 proves that the chunk
        // comes from the starting price.
        Assert.Equal(50, charges[3].Charged);

        // A new start reads the saved rest, and the tag shows it rather than the scene's full price.
        EngineObject.Destroy(pad.GameObject);
        s.Harness.StepFrames(1);
        // The hero must be off the spot before the next pad is built there, or it would start
        // charging him at once.
        Leave();
        var again = Pad<ForgeUnlockBehaviour>(reloaded.ForgeSave.RequiredGold, reloaded.GetCurrency(CurrencyType.Money));
        Assert.Equal(850f, again.RemainingCost);
        Assert.Equal("850", again.priceText!.Text);
        Assert.False(again.Unlocked);
    }

    [Fact]
    public void Too_little_money_stops_the_coins_and_pays_as_soon_as_money_arrives_while_the_hero_stays()
    {
        // A chunk is 15, so the 20 in the wallet cover one payment and the 5 left over cannot
        // cover a second.
        var pad = Pad<PlayerRoomUnlockBehaviour>(300f, 20);
        Enter(pad);
        Watch(60);
        Assert.Single(charges);
        Assert.False(pad.spendParticle!.IsEmitting);
        Assert.Equal(285f, pad.RemainingCost);

        s.Data.AddCurrency(CurrencyType.Money, 100);
        // Keeps this top-up from being logged as a charge of -100.
        lastMoney += 100;
        // Three frames are fewer than the 12 between payments, so the waiting pad has to react to
        // the money without sitting out another interval.
        Watch(3);
        Assert.Equal(2, charges.Count);
        Assert.True(pad.spendParticle.IsEmitting);
    }

    [Fact]
    public void A_saved_price_of_zero_starts_locked_and_opens_on_a_first_payment_that_never_touches_the_wallet()
    {
        // Zero is a price still to be settled and differs from -1, the mark of an open room.
        var pad = Pad<PlayerRoomUnlockBehaviour>(0f, money: -1);
        Assert.False(pad.Unlocked);
        Assert.Empty(s.Data.currencyData.currencyList);

        Enter(pad);
        s.Harness.StepFrames(3);

        Assert.True(pad.Unlocked);
        Assert.Empty(s.Data.currencyData.currencyList);
        Assert.Equal(-1f, s.Data.PlayerUpgradeSave.RequiredGold);
        // With a price of zero the paid share would be 0 / 0, which is NaN; the fill must read 1
        // instead.
        Assert.False(float.IsNaN(pad.TargetFill));
        Assert.Equal(1f, pad.TargetFill);
    }

    [Fact]
    public void An_open_pad_never_locks_again_whatever_stops_it_and_loads_open_with_its_visuals_off()
    {
        var pad = Pad<PlayerRoomUnlockBehaviour>(20f, 100);
        Enter(pad);
        WatchUntil(() => pad.Unlocked, 60 * 6);
        Assert.True(pad.Unlocked);

        // Both calls are made by hand after the unlock. If either stored the remaining price as it
        // does for a locked pad, the -1 would be lost and the room would lock again.
        pad.Exited(s.Hero!);
        pad.StopProcess();
        Assert.Equal(-1f, s.Data.PlayerUpgradeSave.RequiredGold);
        Assert.Equal(-1f, SavedInFile("room"));

        EngineObject.Destroy(pad.GameObject);
        s.Harness.StepFrames(1);
        var loaded = Pad<PlayerRoomUnlockBehaviour>(-1f, 100);
        Assert.True(loaded.Unlocked);
        Assert.False(loaded.unlockHolder!.GameObject.ActiveSelf);
        Assert.False(loaded.entrance!.GameObject.ActiveSelf);
        Assert.Equal(100, s.Data.GetCurrency(CurrencyType.Money));
        // Loading an open room does not report an unlock; the single count comes from the first
        // pad.
        Assert.Equal(1, guide.PlayerRoomUnlocks);
    }

    [Fact]
    public void Walking_more_than_three_metres_off_inside_the_trigger_stops_and_saves_and_only_a_new_entry_restarts()
    {
        var pad = Pad<ForgeUnlockBehaviour>(1000f, 5000, triggerSize: 10f);
        Enter(pad);
        WatchUntil(() => charges.Count == 2, 60 * 3);
        // The trigger reaches five units from its centre, so at 3.5 the hero has not left it and
        // only the distance check can end the visit.
        s.Hero!.Transform.Position = new Vector3(0f, 0f, 3.5f);
        // Fifteen frames are longer than one payment interval, yet the price stays at 900, so
        // payments really have stopped.
        Watch(15);

        Assert.False(pad.IsInside);
        Assert.Equal(900f, s.Data.ForgeSave.RequiredGold);
        Assert.Equal(900f, SavedInFile("forge"));
        int paid = charges.Count;
        // The hero is back at the centre but never left the trigger, so no new entry is raised and
        // nothing is charged for a whole second.
        Enter(pad);
        Watch(60);
        Assert.Equal(paid, charges.Count);

        Leave();
        Enter(pad);
        // Thirty frames are fewer than the 36 a first visit needs at the least, so the charge
        // cannot be starting from empty here.
        Watch(30);
        Assert.True(charges.Count > paid);
    }

    [Fact]
    public void A_free_pad_opens_after_two_seconds_of_standing_and_an_early_exit_restarts_the_hold()
    {
        var pad = Pad<ForgeUnlockBehaviour>(500f, 0);
        pad.IsFree = true;
        Enter(pad);
        s.Harness.StepSeconds(1f);
        // One second of the two-second hold gives a fill of about one half.
        Assert.InRange(pad.TargetFill, 0.45f, 0.55f);
        Leave();
        Assert.False(pad.Unlocked);
        Assert.Equal(500f, s.Data.ForgeSave.RequiredGold);

        Enter(pad);
        // Had the first second been kept, 1 + 1.5 s would already have opened the pad. The hold
        // restarts, so it opens only after a further 0.6 s, at 2.1 s.
        s.Harness.StepSeconds(1.5f);
        Assert.False(pad.Unlocked);
        s.Harness.StepSeconds(0.6f);
        Assert.True(pad.Unlocked);
        Assert.Equal(-1f, s.Data.ForgeSave.RequiredGold);
        Assert.Equal(0, s.Data.GetCurrency(CurrencyType.Money));
    }

    [Fact]
    public void The_ring_eases_towards_the_paid_share_through_its_own_fill_amount()
    {
        var pad = Pad<ForgeUnlockBehaviour>(1000f, 5000);
        Enter(pad);
        WatchUntil(() => charges.Count == 4, 60 * 3);

        // Four payments of 50 out of 1000 make a share of 0.2. ShownFill trails behind that target
        // and is the value written to the material.
        Assert.Equal(0.2f, pad.TargetFill, 4);
        Assert.Equal(pad.ShownFill, pad.FillMaterial!.GetFloat(PayPadBase.FillProperty));
        Assert.True(pad.ShownFill is > 0f and < 0.2f);
        Assert.Same(pad.FillMaterial, pad.fillRenderer!.Materials[0]);
        // The pad fills a material of its own, so other objects using the ring's original material
        // keep their look.
        Assert.NotSame(ringLook, pad.FillMaterial);
        Assert.Equal(Vector3.One * PayPadBase.GrowScale, pad.mesh!.LocalScale);
        Leave();
        s.Harness.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, pad.mesh.LocalScale);
    }

    [Fact]
    public void The_dungeon_pad_calls_the_entry_prompt_once_per_stay_after_two_seconds_and_hides_it_on_leaving()
    {
        var root = new GameObject("DungeonPad");
        var entranceGo = new GameObject("Entrance");
        entranceGo.Transform.SetParent(root.Transform, false);
        var box = entranceGo.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 3f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var pad = root.AddComponent<DungeonPayAreaBehaviour>();
        pad.entrance = entranceGo.AddComponent<Entrance>();
        var calls = new List<string>();
        pad.OnEnteredArea = () => calls.Add("shown");
        pad.OnExittedArea = () => calls.Add("hidden");
        s.Harness.StepFrames(2);

        Enter(pad);
        s.Harness.StepSeconds(1.9f);
        Assert.Empty(calls);
        // 1.9 s of a two-second hold gives a fill of about 0.95.
        Assert.True(pad.TargetFill > 0.9f);
        s.Harness.StepSeconds(0.2f);
        Assert.Equal(new[] { "shown" }, calls);
        // The fill drops to zero once the prompt is shown, and staying three more seconds does not
        // start a second hold.
        Assert.Equal(0f, pad.TargetFill);
        s.Harness.StepSeconds(3f);
        Assert.Single(calls);
        Assert.True(pad.IsInside);

        Leave();
        Assert.Equal(new[] { "shown", "hidden" }, calls);

        // Leaving during the hold hides the prompt too, and the next stay holds from the start.
        Enter(pad);
        s.Harness.StepSeconds(1f);
        Leave();
        // The hold was cut off after one second, so "shown" stays at one call, while leaving adds
        // "hidden" regardless.
        Assert.Equal(1, calls.Count(c => c == "shown"));
        Assert.Equal("hidden", calls[^1]);
        Assert.Equal(0f, pad.TargetFill);
        Enter(pad);
        s.Harness.StepSeconds(1.5f);
        // One second from the broken-off stay plus 1.5 s would exceed two, so an unchanged count
        // proves the hold began again at zero.
        Assert.Equal(1, pad.TriggerCount);
        s.Harness.StepSeconds(0.6f);
        Assert.Equal(2, pad.TriggerCount);
    }
}
