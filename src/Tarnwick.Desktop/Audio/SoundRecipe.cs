namespace Tarnwick.Desktop.Audio;

public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>One voice of a synthesised sound: a wave gliding between two pitches under an attack/decay envelope.</summary>
public readonly record struct Voice(Wave Wave, float Start, float Duration, float FromHz, float ToHz, float Volume,
    float Attack = 0.005f, float Decay = 6f);

/// <summary>A short sound made of voices; its length is where the last voice ends.</summary>
public sealed class SoundRecipe
{
    public SoundRecipe(string name, params Voice[] voices)
    {
        Name = name;
        Voices = voices;
    }

    public string Name { get; }
    public IReadOnlyList<Voice> Voices { get; }
    public float Length => Voices.Count == 0 ? 0f : Voices.Max(v => v.Start + v.Duration);
}
