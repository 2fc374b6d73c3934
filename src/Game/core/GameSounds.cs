/*
 * Builds each sound by layering tones and noise bursts in a SynthBuffer and turning the mix into
 * samples with ToPcm. The Recipes table pairs each name with its builder; Register passes those
 * pairs on without rendering, and Render runs one builder directly. Within a builder the first two
 * arguments of a layer are its start and length in seconds, so layers overlap by their times and
 * not by call order. Builders share no state, and each call starts from a new buffer.
 */
using Engine.Audio;
using static Engine.Audio.SoundSynth;

namespace Game.Core;

/// <summary>
/// The game's sounds, made from code: mono 16-bit PCM at <see cref="SoundSynth.SampleRate"/>, the same samples
/// on every run. <see cref="Register"/> hands the recipes to the world's <see cref="AudioSystem"/>, which
/// renders them only when a sound device is there to play them.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Must stay above Names: static initialisers run in textual order, and Names reads this table.
    /// A new sound needs a row here to be registered, listed or rendered.
    /// </summary>
    private static readonly (string Name, Func<short[]> Make)[] Recipes =
    [
        (SoundNames.ButtonClick, ButtonClick),
        (SoundNames.GiveAsset, GiveAsset),
        (SoundNames.TakeAsset, TakeAsset),
        (SoundNames.SpendMoney, SpendMoney),
        (SoundNames.EarnMoney, EarnMoney),
        (SoundNames.UnlockArea, UnlockArea),
        (SoundNames.OpenPanel, OpenPanel),
        (SoundNames.ClosePanel, ClosePanel),
        (SoundNames.SwordHit, SwordHit),
        (SoundNames.BowHit, BowHit),
        (SoundNames.StaffHit, StaffHit),
        (SoundNames.CollectMoney, CollectMoney),
        (SoundNames.Burn, Burn),
        (SoundNames.Merge, Merge),
        (SoundNames.Footstep, Footstep),
        (SoundNames.MusicCalm, MusicCalm),
    ];

    /// <summary>
    /// Computed once from the table, in the same order.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    public static void Register(AudioSystem audio)
    {
        foreach (var (name, make) in Recipes)
        {
            audio.AddRecipe(name, make);
        }
    }

    /// <summary>Renders a recipe; an unknown name gives null.</summary>
    public static short[]? Render(string name)
    {
        // A linear search with an exact, case-sensitive match. Nothing is cached, so each call
        // renders the sound again.
        foreach (var (n, make) in Recipes)
        {
            if (n == name)
            {
                return make();
            }
        }

        return null;
    }

    /// <summary>
    /// Both layers end well before the 0.06 s buffer does: the tone at 0.035 s and the noise at
    /// 0.012 s.
    /// </summary>
    private static short[] ButtonClick() =>
        new SynthBuffer(0.06f, 11)
            .Tone(0f, 0.035f, 1900f, 1100f, Waveform.Square, 0.5f, 0.001f, 90f)
            .Noise(0f, 0.012f, 0.4f, 6000f, 3000f, 0.0005f, 250f)
            .ToPcm(0.7f);

    /// <summary>
    /// Two falling notes: the second starts at 0.09 s, 0.03 s before the first ends, so they join
    /// without a gap, and it slides from note 83 down to 81.
    /// </summary>
    private static short[] GiveAsset() =>
        new SynthBuffer(0.28f, 12)
            .Tone(0f, 0.12f, Note(88), Note(88), Waveform.Triangle, 0.6f, 0.003f, 18f)
            .Tone(0.09f, 0.18f, Note(83), Note(81), Waveform.Triangle, 0.6f, 0.003f, 14f)
            .Tone(0f, 0.06f, 900f, 300f, Waveform.Sine, 0.4f, 0.001f, 40f)
            .ToPcm();

    /// <summary>
    /// The counterpart of GiveAsset, rising instead of falling: notes start every 0.06 s from 0.12
    /// s, and the last slides from 86 up to 91 with a faint copy an octave higher. It ends at 0.4
    /// s, exactly the buffer length.
    /// </summary>
    private static short[] TakeAsset() =>
        new SynthBuffer(0.4f, 13)
            .Noise(0f, 0.2f, 0.25f, 500f, 4000f, 0.15f, 0f, highPass: true)
            .Tone(0.12f, 0.08f, Note(79), Note(79), Waveform.Sine, 0.5f, 0.002f, 20f)
            .Tone(0.18f, 0.08f, Note(83), Note(83), Waveform.Sine, 0.5f, 0.002f, 20f)
            .Tone(0.24f, 0.16f, Note(86), Note(91), Waveform.Sine, 0.6f, 0.002f, 12f)
            .Tone(0.24f, 0.16f, Note(98), Note(103), Waveform.Sine, 0.12f, 0.002f, 20f)
            .ToPcm();

    /// <summary>
    /// Steps down from note 84 to 79 and then slides to 76, with a triangle layer 24 semitones, two
    /// octaves, below the slide.
    /// </summary>
    private static short[] SpendMoney() =>
        new SynthBuffer(0.45f, 14)
            .Noise(0f, 0.05f, 0.5f, 5000f, 2000f, 0.001f, 60f, highPass: true)
            .Tone(0.02f, 0.2f, Note(84), Note(84), Waveform.Square, 0.3f, 0.002f, 12f)
            .Tone(0.14f, 0.3f, Note(79), Note(76), Waveform.Square, 0.3f, 0.002f, 9f)
            .Tone(0.14f, 0.3f, Note(55), Note(52), Waveform.Triangle, 0.4f, 0.002f, 9f)
            .ToPcm();

    private static short[] EarnMoney()
    {
        var b = new SynthBuffer(0.55f, 15);
        // An upward run at 0.07 s steps. The fourth note starts at 0.21 s and ends at 0.51 s,
        // inside the 0.55 s buffer; a fifth would end at 0.58 s and need a longer one.
        int[] notes = [83, 88, 91, 95];
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.07f;
            b.Tone(t, 0.3f, Note(notes[i]), Note(notes[i]), Waveform.Sine, 0.5f, 0.002f, 10f);
            // Adding 12 semitones doubles the pitch, so this thin square layer brightens the note
            // without changing the harmony.
            b.Tone(t, 0.2f, Note(notes[i] + 12), Note(notes[i] + 12), Waveform.Square, 0.08f, 0.002f, 16f);
        }

        // Added last but starting at 0, so it colours the attack of the first note, not the end.
        return b.Noise(0f, 0.03f, 0.25f, 8000f, 5000f, 0.001f, 120f, highPass: true).ToPcm();
    }

    private static short[] UnlockArea()
    {
        var b = new SynthBuffer(1.6f, 16);
        int[] run = [72, 76, 79];
        for (int i = 0; i < run.Length; i++)
        {
            // The third note starts at 0.26 s and ends at 0.42 s, exactly where the chord below
            // enters. Changing the step or the note length means moving the chord's start as well.
            float t = i * 0.13f;
            b.Tone(t, 0.16f, Note(run[i]), Note(run[i]), Waveform.Square, 0.25f, 0.004f, 4f);
            b.Tone(t, 0.16f, Note(run[i] - 12), Note(run[i] - 12), Waveform.Triangle, 0.35f, 0.004f, 4f);
        }

        // The held final chord, with a touch of vibrato like brass.
        foreach (int n in (int[])[72, 76, 79, 84])
        {
            // The chord sounds from 0.42 s to 1.57 s, just inside the 1.6 s buffer. Only this
            // square layer has the vibrato arguments; the triangle an octave below stays steady.
            b.Tone(0.42f, 1.15f, Note(n), Note(n), Waveform.Square, 0.16f, 0.02f, 2.2f, 5.5f, 0.004f);
            b.Tone(0.42f, 1.15f, Note(n - 12), Note(n - 12), Waveform.Triangle, 0.2f, 0.02f, 2f);
        }

        b.Noise(0.42f, 0.3f, 0.15f, 9000f, 4000f, 0.002f, 12f, highPass: true);
        // The filter comes after all layers are in, so it softens the run, the chord and the noise
        // together.
        return b.LowPass(7000f).ToPcm();
    }

    /// <summary>
    /// A rising sweep from 420 to 980 Hz, doubled an octave up at exactly twice those values; keep
    /// the ratio when retuning.
    /// </summary>
    private static short[] OpenPanel() =>
        new SynthBuffer(0.16f, 17)
            .Tone(0f, 0.14f, 420f, 980f, Waveform.Sine, 0.6f, 0.004f, 10f)
            .Tone(0f, 0.14f, 840f, 1960f, Waveform.Triangle, 0.15f, 0.004f, 14f)
            .Noise(0f, 0.1f, 0.12f, 1500f, 6000f, 0.01f, 20f)
            .ToPcm(0.75f);

    /// <summary>
    /// Mirrors OpenPanel with a falling sweep, 980 to 380 Hz, so opening and closing are told apart
    /// by direction.
    /// </summary>
    private static short[] ClosePanel() =>
        new SynthBuffer(0.16f, 18)
            .Tone(0f, 0.14f, 980f, 380f, Waveform.Sine, 0.6f, 0.002f, 12f)
            .Tone(0f, 0.14f, 1960f, 760f, Waveform.Triangle, 0.12f, 0.002f, 16f)
            .Noise(0f, 0.1f, 0.12f, 6000f, 1200f, 0.002f, 25f)
            .ToPcm(0.75f);

    /// <summary>
    /// A swing followed by a blow: the noise runs to 0.16 s, and the low thump, falling from 150 to
    /// 45 Hz, enters at 0.12 s so the two overlap.
    /// </summary>
    private static short[] SwordHit() =>
        new SynthBuffer(0.36f, 19)
            .Noise(0f, 0.16f, 0.7f, 700f, 5000f, 0.06f, 6f, highPass: true)
            .Tone(0.12f, 0.2f, 150f, 45f, Waveform.Sine, 0.9f, 0.002f, 18f)
            .Noise(0.12f, 0.08f, 0.5f, 1200f, 300f, 0.001f, 40f)
            .ToPcm();

    /// <summary>
    /// Two events in one sound: the string tones start at 0, and the noise and low thump of the hit
    /// at 0.16 s. Moving the hit means changing both of those starts.
    /// </summary>
    private static short[] BowHit() =>
        new SynthBuffer(0.4f, 20)
            .Tone(0f, 0.3f, 240f, 200f, Waveform.Triangle, 0.6f, 0.001f, 12f, 28f, 0.02f)
            .Tone(0f, 0.25f, 480f, 400f, Waveform.Saw, 0.15f, 0.001f, 16f)
            .Noise(0.16f, 0.07f, 0.8f, 2500f, 600f, 0.0005f, 45f)
            .Tone(0.16f, 0.09f, 220f, 90f, Waveform.Sine, 0.5f, 0.001f, 35f)
            .ToPcm();

    private static short[] StaffHit()
    {
        var b = new SynthBuffer(0.5f, 21)
            .Tone(0f, 0.3f, 1600f, 260f, Waveform.Saw, 0.35f, 0.003f, 7f, 38f, 0.06f)
            .Tone(0f, 0.3f, 800f, 130f, Waveform.Square, 0.2f, 0.003f, 8f)
            .Noise(0f, 0.25f, 0.2f, 3000f, 9000f, 0.01f, 10f, highPass: true);
        // Four high notes 0.05 s apart over the falling sweep; the last starts at 0.27 s and ends
        // at 0.45 s. The loop ignores what Tone returns and relies on it changing b itself.
        int[] sparkle = [96, 100, 103, 108];
        for (int i = 0; i < sparkle.Length; i++)
        {
            b.Tone(0.12f + (i * 0.05f), 0.18f, Note(sparkle[i]), Note(sparkle[i]), Waveform.Sine, 0.18f, 0.002f, 18f);
        }

        return b.ToPcm();
    }

    /// <summary>
    /// A short note, then one five semitones higher from the moment the first ends at 0.07 s; that
    /// second note is doubled an octave up.
    /// </summary>
    private static short[] CollectMoney() =>
        new SynthBuffer(0.3f, 22)
            .Tone(0f, 0.07f, Note(83), Note(83), Waveform.Square, 0.35f, 0.001f, 8f)
            .Tone(0.07f, 0.23f, Note(88), Note(88), Waveform.Square, 0.35f, 0.001f, 10f)
            .Tone(0.07f, 0.23f, Note(100), Note(100), Waveform.Sine, 0.2f, 0.001f, 14f)
            .ToPcm(0.7f);

    /// <summary>
    /// Two noise beds fill the whole 0.9 s, while the crackle stops at 0.85 s.
    /// </summary>
    private static short[] Burn() =>
        new SynthBuffer(0.9f, 23)
            .Noise(0f, 0.9f, 0.35f, 400f, 250f, 0.08f, 2.5f)
            .Noise(0f, 0.9f, 0.1f, 3000f, 1500f, 0.05f, 3f, highPass: true)
            .Crackle(0f, 0.85f, 40f, 0.7f)
            .ToPcm(0.8f);

    private static short[] Merge()
    {
        var b = new SynthBuffer(0.9f, 24);
        // A rising chord with 0.08 s between notes. The last starts at 0.24 s and its longest
        // partial ends at 0.84 s, inside the buffer.
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float t = i * 0.08f;
            float f = Note(notes[i]);

            // Bell partials: the inharmonic 2.76 gives the chime its metal.
            b.Tone(t, 0.6f, f, f, Waveform.Sine, 0.45f, 0.002f, 6f);
            // Higher partials are quieter and shorter, 0.6, 0.4 and 0.3 s from low to high, so the
            // chime loses its brightness first as it fades.
            b.Tone(t, 0.4f, f * 2.76f, f * 2.76f, Waveform.Sine, 0.15f, 0.002f, 12f);
            b.Tone(t, 0.3f, f * 5.4f, f * 5.4f, Waveform.Sine, 0.05f, 0.002f, 18f);
        }

        // Applied after the loop, so the echo repeats the whole chord and not a single note.
        return b.Echo(0.11f, 0.3f, 2).ToPcm();
    }

    /// <summary>
    /// A burst of noise over a low tone falling from 110 to 60 Hz; the tone ends at 0.08 s and the
    /// noise at 0.1 s.
    /// </summary>
    private static short[] Footstep() =>
        new SynthBuffer(0.12f, 25)
            .Noise(0f, 0.1f, 0.8f, 900f, 200f, 0.002f, 40f)
            .Tone(0f, 0.08f, 110f, 60f, Waveform.Sine, 0.5f, 0.002f, 45f)
            .ToPcm(0.6f);

    private static short[] MusicCalm()
    {
        // 72 beats a minute, four beats a bar, eight bars: 26.7 s. C - Am - F - G, twice; the second time
        // ends on G so the loop returns home to C.
        const float beat = 60f / 72f;
        const float bar = beat * 4f;
        // The first number of each chord is its root and feeds the bass; the other three feed the
        // pads and plucks. Every chord needs four numbers, as the plucks index up to 3.
        int[][] chords = [[48, 55, 60, 64], [45, 52, 57, 60], [41, 48, 53, 57], [43, 50, 55, 59]];
        // Wrap matters because layers run past the end: the last pad starts at 23.33 s and lasts
        // 3.93 s, which is 0.6 s beyond the 26.67 s buffer.
        var b = new SynthBuffer(bar * 8f, 26) { Wrap = true };
        for (int i = 0; i < 8; i++)
        {
            var chord = chords[i % 4];
            float t = i * bar;

            // Pads overlap into the next bar; the buffer wraps the last one onto the first.
            foreach (int n in chord[1..])
            {
                b.Tone(t, bar + 0.6f, Note(n), Note(n), Waveform.Sine, 0.09f, 0.6f, 0.35f);
                b.Tone(t, bar + 0.6f, Note(n + 12), Note(n + 12), Waveform.Triangle, 0.025f, 0.8f, 0.5f);
            }

            // The root sounds an octave down for two beats and then at its own pitch for two:
            // notes 36 and 48 in the C bar.
            b.Tone(t, beat * 2f, Note(chord[0] - 12), Note(chord[0] - 12), Waveform.Triangle, 0.22f, 0.02f, 1.2f);
            b.Tone(t + (beat * 2f), beat * 2f, Note(chord[0]), Note(chord[0]), Waveform.Triangle, 0.14f, 0.02f, 1.2f);

            // Soft broken-chord plucks on the off-beats.
            for (int k = 0; k < 4; k++)
            {
                // k % 3 gives 0, 1, 2, 0, so the fourth pluck repeats the first. In the C bar the
                // notes are 67, 72, 76, 67.
                int n = chord[1 + (k % 3)] + 12;
                b.Tone(t + (k * beat) + (beat * 0.5f), beat * 0.9f, Note(n), Note(n), Waveform.Sine, 0.05f, 0.005f, 4f);
            }
        }

        // A pentatonic melody, two notes a bar, sung softly over the chords.
        int[] melody = [76, 79, 72, 76, 77, 81, 79, 74, 76, 72, 76, 69, 72, 77, 74, 71];
        for (int i = 0; i < melody.Length; i++)
        {
            float t = i * bar * 0.5f;
            // Every fourth note fills its half bar, about 1.67 s; the others last 1.5 s and leave
            // a short breath before the next.
            float len = (i % 4) == 3 ? bar * 0.5f : bar * 0.45f;
            b.Tone(t, len, Note(melody[i]), Note(melody[i]), Waveform.Sine, 0.12f, 0.06f, 1.1f, 4.5f, 0.003f);
            b.Tone(t, len, Note(melody[i] + 12), Note(melody[i] + 12), Waveform.Sine, 0.02f, 0.06f, 2f);
        }

        // Echo comes before LowPass so that the repeats are softened along with the notes.
        return b.Echo(beat * 0.75f, 0.25f, 3).LowPass(5000f).ToPcm(0.6f);
    }
}
