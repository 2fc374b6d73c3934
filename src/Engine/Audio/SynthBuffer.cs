namespace Engine.Audio;

/// <summary>
/// A float mixing buffer that recipes draw into: tones with pitch sweeps and envelopes, filtered noise.
/// With <see cref="Wrap"/> on, anything written past the end continues at the start, so a music loop's
/// tails land on its beginning and the loop joins without a seam.
/// </summary>
public sealed class SynthBuffer
{
    private uint noiseState;

    public SynthBuffer(float seconds, int seed, int sampleRate = SoundSynth.SampleRate)
    {
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
        noiseState = (uint)seed | 1u;
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public bool Wrap { get; set; }

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>
    /// A tone from <paramref name="start"/> lasting <paramref name="duration"/> seconds, sweeping exponentially
    /// from one frequency to another, with a linear attack and an exponential decay (per second), and a short
    /// release so it never ends in a click.
    /// </summary>
    public SynthBuffer Tone(float start, float duration, float fromHz, float toHz, Waveform wave, float amplitude, float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        double phase = 0;
        float release = Math.Min(0.01f, duration * 0.3f);
        double sweep = n <= 1 || fromHz == toHz ? 1.0 : Math.Pow(toHz / fromHz, 1.0 / (n - 1));
        double baseHz = fromHz;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float hz = (float)baseHz;
            baseHz *= sweep;
            if (vibratoDepth > 0f)
            {
                hz *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            }

            phase += hz / SampleRate;
            float env = Envelope(t, duration, attack, decay, release);
            Add(s0 + i, Oscillate(wave, phase) * env * amplitude);
        }

        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off sweeps between two frequencies.</summary>
    public SynthBuffer Noise(float start, float duration, float amplitude, float fromCutoffHz, float toCutoffHz, float attack = 0.002f, float decay = 0f, bool highPass = false)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        float low = 0f;
        float release = Math.Min(0.01f, duration * 0.3f);
        float a = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            if ((i & 31) == 0)
            {
                float k = n <= 1 ? 0f : i / (float)(n - 1);
                float cutoff = fromCutoffHz * MathF.Pow(toCutoffHz / fromCutoffHz, k);
                a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            }

            float x = NextNoise();
            low += a * (x - low);
            float y = highPass ? x - low : low;
            Add(s0 + i, y * Envelope(t, duration, attack, decay, release) * amplitude);
        }

        return this;
    }

    /// <summary>Sparse clicks of random height, for crackling fire.</summary>
    public SynthBuffer Crackle(float start, float duration, float perSecond, float amplitude)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        float p = perSecond / SampleRate;
        for (int i = 0; i < n; i++)
        {
            if ((NextNoise() * 0.5f) + 0.5f < p)
            {
                float h = amplitude * (0.3f + (0.7f * ((NextNoise() * 0.5f) + 0.5f)));
                int len = 40 + (int)(((NextNoise() * 0.5f) + 0.5f) * 160);
                for (int j = 0; j < len; j++)
                {
                    Add(s0 + i + j, h * NextNoise() * MathF.Exp(-j / (len * 0.25f)));
                }
            }
        }

        return this;
    }

    /// <summary>A one-pole low-pass over the whole buffer (wrapping when <see cref="Wrap"/> is on).</summary>
    public SynthBuffer LowPass(float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        float y = Wrap ? Samples[^1] : 0f;
        for (int i = 0; i < Samples.Length; i++)
        {
            y += a * (Samples[i] - y);
            Samples[i] = y;
        }

        return this;
    }

    /// <summary>A feedback echo (wrapping when <see cref="Wrap"/> is on).</summary>
    public SynthBuffer Echo(float delaySeconds, float feedback, int repeats = 3)
    {
        int d = (int)(delaySeconds * SampleRate);
        var dry = (float[])Samples.Clone();
        float g = feedback;
        for (int r = 1; r <= repeats; r++, g *= feedback)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                Add(i + (r * d), dry[i] * g);
            }
        }

        return this;
    }

    /// <summary>Scales to a peak and converts to 16-bit samples; the peak is kept below full scale.</summary>
    public short[] ToPcm(float peak = 0.85f)
    {
        float max = 0f;
        foreach (float v in Samples)
        {
            max = Math.Max(max, MathF.Abs(v));
        }

        float gain = max > 1e-9f ? Math.Clamp(peak, 0f, 0.99f) / max : 0f;
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(Samples[i] * gain * 32767f), -32767f, 32767f);
        }

        return pcm;
    }

    private static float Envelope(float t, float duration, float attack, float decay, float release)
    {
        float env = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f)
        {
            env *= MathF.Exp(-decay * Math.Max(0f, t - attack));
        }

        float left = duration - t;
        if (left < release)
        {
            env *= Math.Max(0f, left / release);
        }

        return env;
    }

    private float Oscillate(Waveform wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Square => p < 0.5f ? 0.6f : -0.6f,
            Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            Waveform.Saw => ((2f * p) - 1f) * 0.7f,
            _ => NextNoise(),
        };
    }

    private float NextNoise()
    {
        // xorshift32: the same seed gives the same sound on every machine.
        uint x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return ((x & 0xFFFFFF) / (float)0x7FFFFF) - 1f;
    }

    private void Add(int index, float value)
    {
        if (Wrap)
        {
            index %= Samples.Length;
        }

        if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += value;
        }
    }
}
