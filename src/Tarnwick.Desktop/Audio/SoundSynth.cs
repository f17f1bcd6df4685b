/*
 * Synthesises sound as float samples and packs them as WAV bytes. Render and RenderMusic each mix
 * their voices into one buffer through AddVoice, then call Normalise once, after the last voice,
 * to set the peak. ToWav takes the finished samples. No state outlives a call: the noise generator
 * is seeded from the name and handed from voice to voice, so the same input renders the same way.
 */
namespace Tarnwick.Desktop.Audio;

/// <summary>Renders sound recipes and generated music loops to 16-bit mono PCM, wrapped as WAV bytes.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static float[] Render(SoundRecipe recipe)
    {
        // At least one sample, even for a recipe without voices. A 0.05 second click gives 1102 +
        // 1 = 1103.
        int n = Math.Max(1, (int)(recipe.Length * SampleRate) + 1);
        var buf = new float[n];
        var noise = new Random(SoundRecipes.StableHash(recipe.Name));
        foreach (var v in recipe.Voices) AddVoice(buf, v, noise);
        // Voice volumes therefore only balance voices within one recipe; they don't make one sound
        // louder than another.
        Normalise(buf, 0.9f);
        return buf;
    }

    /// <summary>
    /// Adds to what the buffer holds, so voices may overlap, and cuts off whatever would run past
    /// its end.
    /// </summary>
    private static void AddVoice(float[] buf, Voice v, Random noise)
    {
        int start = (int)(v.Start * SampleRate);
        int len = (int)(v.Duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < len && start + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Glide position from 0 to 1; the test avoids dividing by zero for a one-sample voice.
            float k = len <= 1 ? 0 : i / (float)(len - 1);
            float hz = v.FromHz + (v.ToHz - v.FromHz) * k;
            // Phase is summed sample by sample, so a gliding pitch bends without jumps in the
            // wave; it is kept within one cycle, 0 to 1.
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = v.Wave switch
            {
                Wave.Sine => MathF.Sin(p * MathF.PI * 2),
                Wave.Square => p < 0.5f ? 0.7f : -0.7f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Saw => (2f * p - 1f) * 0.7f,
                _ => (float)(noise.NextDouble() * 2 - 1),
            };
            // Linear attack, then exponential decay. The last factor fades the final 64 samples,
            // about 3 ms, so a voice cut while still loud doesn't click.
            float env = (t < v.Attack ? t / v.Attack : MathF.Exp(-(t - v.Attack) * v.Decay)) * Math.Min(1f, (len - i) / 64f);
            buf[start + i] += s * env * v.Volume;
        }
    }

    /// <summary>
    /// A music loop of 8 bars: bass, soft chords and an arpeggio over a four-chord progression. The name picks the key
    /// and tempo, so each music asset sounds different; the loop ends where it began, so it repeats seamlessly.
    /// </summary>
    public static float[] RenderMusic(string name)
    {
        int h = SoundRecipes.StableHash(name);
        float bpm = 96 + h % 5 * 8;
        // Dividing by 5, then 35, draws tempo, key and mode from separate parts of the hash. Hash
        // 810 gives 96 bpm, two semitones below 220 Hz (about 196 Hz), and minor.
        float root = 220f * MathF.Pow(2f, (h / 5 % 7 - 3) / 12f);
        bool minor = h / 35 % 2 == 1;
        int[][] chords = minor
            ? new[] { new[] { 0, 3, 7 }, new[] { -4, 0, 3 }, new[] { -2, 2, 5 }, new[] { -5, -1, 2 } }
            : new[] { new[] { 0, 4, 7 }, new[] { 7, 11, 14 }, new[] { 9, 12, 16 }, new[] { 5, 9, 12 } };
        float beat = 60f / bpm;
        int bars = 8;
        int n = (int)(bars * 4 * beat * SampleRate);
        var buf = new float[n];
        var noise = new Random(h);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            float t0 = bar * 4 * beat;
            float Hz(int semis) => root * MathF.Pow(2f, semis / 12f);
            AddVoice(buf, new Voice(Wave.Triangle, t0, beat * 4, Hz(chord[0] - 12), Hz(chord[0] - 12), 0.35f, 0.02f, 0.6f), noise);
            foreach (var note in chord) AddVoice(buf, new Voice(Wave.Sine, t0, beat * 4, Hz(note), Hz(note), 0.08f, 0.3f, 0.4f), noise);
            for (int i = 0; i < 8; i++)
            {
                // Cycles through the chord, an octave higher in the second half: 0, 4, 7 plays as
                // 0, 4, 7, 0, 16, 19, 12, 16.
                int note = chord[i % 3] + (i >= 4 ? 12 : 0);
                AddVoice(buf, new Voice(Wave.Square, t0 + i * beat / 2, beat / 2, Hz(note + 12), Hz(note + 12), 0.05f, 0.005f, 9f), noise);
            }
            for (int b = 0; b < 4; b++) AddVoice(buf, new Voice(Wave.Noise, t0 + b * beat + beat / 2, 0.05f, 0, 0, 0.04f, 0.001f, 60f), noise);
        }
        Normalise(buf, 0.7f);
        return buf;
    }

    private static void Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (var s in buf) max = Math.Max(max, MathF.Abs(s));
        // A silent buffer stays as it is, since dividing by its peak would give infinities or NaN.
        if (max <= 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Wraps samples in [-1, 1] as a 16-bit mono WAV file.</summary>
    public static byte[] ToWav(float[] samples, int sampleRate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 of header less 8 is 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamped so that a sample beyond the range clips instead of wrapping to the opposite
        // sign.
        foreach (var s in samples) w.Write((short)Math.Clamp((int)(s * 32767f), short.MinValue, short.MaxValue));
        w.Flush();
        return ms.ToArray();
    }
}
