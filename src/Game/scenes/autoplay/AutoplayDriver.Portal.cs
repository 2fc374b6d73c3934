using System.Globalization;
using Engine.Core;
using Game.Core;

namespace Game.Scenes.Autoplay;

// The run's log: a line for every portal part repaired (when, level, wallet), a progress line every ten
// minutes of play, and the longest stretch in which nothing new happened, the wall a player would hit.
public sealed partial class AutoplayDriver
{
    private const double ProgressLogSeconds = 600;
    private const double SignatureCheckSeconds = 1;

    private readonly List<AutoplayRepair> repairs = new();
    private double startedAt = -1;
    private double nextProgressLog = ProgressLogSeconds;
    private double nextSignatureCheck;
    private double lastNewAt;
    private long lastSignature = -1;
    private int knownParts;
    private AutoplayMerger? merger;

    /// <summary>The portal parts repaired this session, in order.</summary>
    public IReadOnlyList<AutoplayRepair> Repairs => repairs;

    /// <summary>Seconds of play since the scripted player started.</summary>
    public double PlaySeconds => startedAt < 0 ? 0 : Time.NowPrecise - startedAt;

    /// <summary>The longest stretch of play without a level, quest, purchase, hire, floor or repair, in seconds.</summary>
    public double LongestWallSeconds { get; private set; }

    /// <summary>When the longest stretch began, in seconds of play.</summary>
    public double LongestWallFrom { get; private set; }

    private void KeepLog()
    {
        if (startedAt < 0)
        {
            startedAt = Time.NowPrecise;
            merger = GameObject.GetComponent<AutoplayMerger>();
            knownParts = RepairedParts();
        }

        double t = PlaySeconds;
        if (t < nextSignatureCheck)
        {
            return;
        }

        nextSignatureCheck = t + SignatureCheckSeconds;
        NoteMainQuestsTaken();
        int parts = RepairedParts();
        if (parts > knownParts)
        {
            knownParts = parts;
            var data = Stats?._GameData;
            var repair = new AutoplayRepair(LastRepairedPart(), t, data?.playerLevel ?? 0, Money());
            repairs.Add(repair);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Autoplay: repaired portal part {0} ({1} of 4) at {2:F1} min, level {3}, wallet {4}.", repair.Part + 1, parts, t / 60, repair.Level, repair.Wallet));
        }

        long signature = Signature();
        if (signature != lastSignature)
        {
            lastSignature = signature;
            lastNewAt = t;
        }
        else if (t - lastNewAt > LongestWallSeconds)
        {
            LongestWallSeconds = t - lastNewAt;
            LongestWallFrom = lastNewAt;
        }

        if (t >= nextProgressLog)
        {
            nextProgressLog += ProgressLogSeconds;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Autoplay: {0:F0} min, level {1}, wallet {2}, parts {3}, quests handed in {4}, upgrades {5}, forged {6}, item levels {7}, floors {8}, deaths {9}, longest wall {10:F1} min, {11}.", t / 60, Stats?._GameData?.playerLevel ?? 0, Money(), parts, QuestsHandedIn, UpgradesBought, merger?.Forged ?? 0, merger?.ItemUpgrades ?? 0, FloorsCleared, Stats?._GameData?.DeathCount ?? 0, LongestWallSeconds / 60, State));
        }
    }

    // Everything a player would count as something new; each count only grows, so the sum changes when any does.
    private long Signature() => (Stats?._GameData?.playerLevel ?? 0) + RepairedParts() + QuestsHandedIn + MainQuestsAccepted + UpgradesBought + FloorsCleared + Hires
        + (merger is { } m ? m.Forged + m.ItemUpgrades + m.ForgeLevelUps : 0);

    private int RepairedParts()
    {
        int n = 0;
        if (Stats?._GameData?.repairedPortalParts is { } parts)
        {
            foreach (int p in parts)
            {
                n += p > 0 ? 1 : 0;
            }
        }

        return n;
    }

    private int LastRepairedPart()
    {
        var parts = Stats?._GameData?.repairedPortalParts;
        for (int k = (parts?.Length ?? 0) - 1; k >= 0; k--)
        {
            if (parts![k] > 0 && !repairs.Exists(r => r.Part == k))
            {
                return k;
            }
        }

        return -1;
    }
}
