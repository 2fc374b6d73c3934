namespace Engine.Audio;

/// <summary>
/// The format of synthesised clips (mono 16-bit PCM at <see cref="SampleRate"/>) and the pitch helper recipes
/// share. Recipes draw into a <see cref="SynthBuffer"/> and register with <see cref="AudioSystem.AddRecipe"/>.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
