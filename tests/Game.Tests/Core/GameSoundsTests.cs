/*
 * Checks the synthesized game sounds, from registration through playback to the samples
 * themselves. All recipes are rendered once into a shared table, and the tests read it to judge
 * length, loudness, endings, the music loop and how far the sounds differ. Similarity compares two
 * sounds by way of Features, which reduces samples to short contours, and Correlation, which
 * compares those contours.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Tests.UI;

namespace Game.Tests.Core;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Static, so the rendering is done once although xUnit creates a new object per case. The
    /// arrays are shared and must not be changed by a test.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, short[]> Rendered = GameSounds.Names.ToDictionary(n => n, n => GameSounds.Render(n)!);

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var n in GameSounds.Names)
        {
            d.Add(n);
        }

        return d;
    }

    /// <summary>What the window does at start-up: the game names its folder and hands in its recipes, then loading makes every sound playable.</summary>
    [Fact]
    public void ConfigureNamesTheDataFolderAndHandsEverySoundToTheAudio()
    {
        using var h = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        var device = new RecordingAudioDevice();
        h.World.Platform.Audio = device;
        // A plain StoragePaths replaces the harness's storage, so that the folder chosen by
        // Configure shows up in DataDir.
        var defaultStorage = new StoragePaths();
        h.World.Platform.Storage = defaultStorage;
        GameApp.Configure(h.World);
        Assert.Equal(StoragePaths.DefaultDataDir(GameApp.DataFolderName), defaultStorage.DataDir);

        var audio = h.World.GetSystem<AudioSystem>();
        // Configure hands over recipes without rendering them; the clips come into being with the
        // load call.
        Assert.Equal(0, audio.ClipCount);
        audio.LoadSynthesizedSounds();
        Assert.Equal(GameSounds.Names.Count, audio.ClipCount);
        foreach (var name in GameSounds.Names)
        {
            audio.PlayOneShot(name);
        }

        Assert.Equal(GameSounds.Names, device.OneShots.Select(s => s.Clip).ToArray());
        Assert.Empty(h.Logs.Warnings);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryRecipeIsAudibleWithinRangeAndRepeatable(string name)
    {
        var pcm = Rendered[name];
        float seconds = pcm.Length / (float)SoundSynth.SampleRate;
        if (name == SoundNames.MusicCalm)
        {
            Assert.InRange(seconds, 16f, 30f);
        }
        else
        {
            Assert.InRange(seconds, 0.03f, 2f);
        }

        // The cast to int comes first because Math.Abs on a short throws for short.MinValue, which
        // has no positive counterpart.
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 8000, 32500);
        Assert.DoesNotContain(pcm, s => s == short.MinValue);
        // A second rendering must give the same samples, so a recipe may not depend on unseeded
        // randomness or leftover state.
        Assert.Equal(pcm, GameSounds.Render(name));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void ShortSoundsEndInSilenceWithoutAClick(string name)
    {
        // Music is meant to loop, so its end is checked against its start in another test.
        if (name == SoundNames.MusicCalm)
        {
            return;
        }

        var pcm = Rendered[name];
        // 400 of 32767 is about 1.2 percent of full scale, low enough for the cut-off to go
        // unheard.
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 400);
    }

    [Fact]
    public void EveryRecipeSoundsDifferent()
    {
        var names = GameSounds.Names;
        Assert.Equal(names.Count, names.Distinct().Count());
        var alike = new List<string>();
        for (int i = 0; i < names.Count; i++)
        {
            for (int j = i + 1; j < names.Count; j++)
            {
                double sim = Similarity(Rendered[names[i]], Rendered[names[j]]);
                if (sim >= 0.8)
                {
                    alike.Add($"{names[i]} ~ {names[j]} ({sim:F2})");
                }
            }
        }

        Assert.True(alike.Count == 0, "too alike: " + string.Join(", ", alike));
    }

    [Fact]
    public void MusicLoopJoinsWithoutAJump()
    {
        var pcm = Rendered[SoundNames.MusicCalm];
        // Short operands are widened to int before subtracting, so the difference cannot overflow.
        int joint = Math.Abs(pcm[0] - pcm[^1]);
        double typicalStep = 0;
        for (int i = 1; i < pcm.Length; i++)
        {
            // Despite its name, this keeps the largest step between neighbouring samples. The jump
            // from the last sample back to the first may not exceed it.
            typicalStep = Math.Max(typicalStep, Math.Abs(pcm[i] - pcm[i - 1]));
        }

        Assert.True(joint <= typicalStep, $"joint {joint} vs largest step {typicalStep}");
        Assert.Null(GameSounds.Render("no_such_sound"));
    }

    // Two sounds count as alike when their loudness shapes match, their brightness contours (zero-crossing
    // rates over time) rise and fall together, and their lengths are close.
    private static double Similarity(short[] a, short[] b)
    {
        const int bins = 16;
        var fa = Features(a, bins);
        var fb = Features(b, bins);
        double loudness = Correlation(fa.AsSpan(0, bins), fb.AsSpan(0, bins), centre: false);
        double brightness = Correlation(fa.AsSpan(bins), fb.AsSpan(bins), centre: true);
        double lengthRatio = Math.Min(a.Length, b.Length) / (double)Math.Max(a.Length, b.Length);
        // The weaker of the two matches counts, scaled by length. With 0.95 for loudness, 0.9 for
        // brightness and lengths of 8000 and 10000, the result is 0.9 * 0.8 = 0.72, below the
        // limit of 0.8.
        return Math.Min(loudness, brightness) * lengthRatio;
    }

    /// <summary>
    /// Without centring the means stay 0 and this is cosine similarity; with centring it is Pearson
    /// correlation, which compares rise and fall and ignores a constant offset. Both spans must
    /// have the same length.
    /// </summary>
    private static double Correlation(ReadOnlySpan<double> x, ReadOnlySpan<double> y, bool centre)
    {
        double mx = 0;
        double my = 0;
        if (centre)
        {
            for (int i = 0; i < x.Length; i++)
            {
                mx += x[i] / x.Length;
                my += y[i] / y.Length;
            }
        }

        double dot = 0;
        double nx = 0;
        double ny = 0;
        for (int i = 0; i < x.Length; i++)
        {
            dot += (x[i] - mx) * (y[i] - my);
            nx += (x[i] - mx) * (x[i] - mx);
            ny += (y[i] - my) * (y[i] - my);
        }

        // The small term avoids 0 / 0: a contour that is all zero, or flat when centred, gives 0
        // instead of NaN.
        return dot / Math.Sqrt((nx * ny) + 1e-12);
    }

    /// <summary>
    /// Returns the mean loudness of each bin in the first half of the array and its zero-crossing
    /// rate in the second.
    /// </summary>
    private static double[] Features(short[] s, int bins)
    {
        var f = new double[bins * 2];
        // Whole division drops a remainder: 1000 samples in 16 bins give 62 per bin, and the last
        // 8 are left out. The minimum of 1 keeps the divisions below valid for very short input.
        int per = Math.Max(1, s.Length / bins);
        for (int bin = 0; bin < bins; bin++)
        {
            double energy = 0;
            int crossings = 0;
            int start = bin * per;
            int end = Math.Min(s.Length, start + per);
            for (int i = start; i < end; i++)
            {
                energy += Math.Abs((double)s[i]);
                // The check on i keeps the comparison inside the bin, so a crossing on a bin
                // border is not counted. Zero counts as positive.
                if (i > start && (s[i] >= 0) != (s[i - 1] >= 0))
                {
                    crossings++;
                }
            }

            f[bin] = energy / per / 32767.0;
            f[bins + bin] = crossings / (double)per;
        }

        return f;
    }
}
