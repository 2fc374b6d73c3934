/*
 * Picks the curve SynthBuffer.Tone evaluates per sample; Noise ignores the phase.
 */
namespace Engine.Audio;

public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,
    Noise = 4,
}
