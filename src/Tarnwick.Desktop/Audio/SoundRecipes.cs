/*
 * Turns a sound's name into a SoundRecipe without reading any audio. For tries the rules in table
 * order and, when none matches, derives a single voice from StableHash. The hash also seeds the
 * noise and picks the music in SoundSynth, so changing it changes those sounds too. Nothing here
 * is altered after start-up, and equal names give equal recipes.
 */
namespace Tarnwick.Desktop.Audio;

/// <summary>
/// Picks a synthesised recipe for a sound asset that has no file, by the words in its name (coin, button, break,
/// explosion ...). Names with no known word get a short blip whose pitch comes from the name, so different sounds
/// stay distinguishable.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Order matters, because words match anywhere in a name and the first rule wins.
    /// "close_button" gets the button click, and "close" must stay ahead of the rule holding
    /// "lose", which it contains. Words must be lower case, since they are compared with a lowered
    /// name.
    /// </summary>
    private static readonly (string[] Words, Func<string, SoundRecipe> Make)[] Rules =
    {
        (new[] { "coin", "gold", "money" }, n => new(n, new Voice(Wave.Sine, 0, 0.12f, 1318, 1318, 0.5f), new Voice(Wave.Sine, 0.07f, 0.28f, 1760, 1760, 0.5f, Decay: 9))),
        (new[] { "diamond", "gem", "crystal", "fragment" }, n => new(n, Arp(Wave.Triangle, 0.06f, 0.22f, 0.4f, 1046, 1318, 1568, 2093))),
        (new[] { "button", "click", "tap" }, n => new(n, new Voice(Wave.Square, 0, 0.05f, 900, 700, 0.25f, Decay: 30))),
        (new[] { "close", "hide" }, n => new(n, new Voice(Wave.Sine, 0, 0.14f, 720, 300, 0.45f, Decay: 12))),
        (new[] { "open", "show", "popup", "pop" }, n => new(n, new Voice(Wave.Sine, 0, 0.14f, 300, 760, 0.45f, Decay: 10))),
        (new[] { "break", "crash", "hit" }, n => new(n, new Voice(Wave.Noise, 0, 0.12f, 0, 0, 0.35f, Decay: 28), new Voice(Wave.Sine, 0, 0.12f, 180, 60, 0.5f, Decay: 20))),
        (new[] { "explo", "bomb", "blast" }, n => new(n, new Voice(Wave.Noise, 0, 0.55f, 0, 0, 0.55f, Decay: 7), new Voice(Wave.Sine, 0, 0.4f, 110, 35, 0.7f, Decay: 6))),
        (new[] { "boss", "shout", "roar" }, n => new(n, new Voice(Wave.Saw, 0, 0.6f, 120, 70, 0.4f, Attack: 0.05f, Decay: 3), new Voice(Wave.Noise, 0, 0.5f, 0, 0, 0.2f, Decay: 4))),
        (new[] { "dead", "die", "fail", "lose", "over" }, n => new(n, Arp(Wave.Triangle, 0.16f, 0.3f, 0.4f, 523, 392, 330, 262))),
        (new[] { "win", "pass", "success", "victory", "complete", "reward" }, n => new(n, Arp(Wave.Square, 0.1f, 0.25f, 0.2f, 523, 659, 784, 1046))),
        (new[] { "unlock", "level", "upgrade", "merge", "combine", "new" }, n => new(n, Arp(Wave.Triangle, 0.07f, 0.2f, 0.4f, 659, 784, 988, 1318))),
        (new[] { "danger", "warn", "alarm" }, n => new(n, new Voice(Wave.Square, 0, 0.18f, 440, 440, 0.22f, Decay: 2), new Voice(Wave.Square, 0.2f, 0.18f, 330, 330, 0.22f, Decay: 2))),
        (new[] { "shoot", "fire", "throw", "laser", "shot" }, n => new(n, new Voice(Wave.Square, 0, 0.15f, 1200, 200, 0.25f, Decay: 14), new Voice(Wave.Noise, 0, 0.06f, 0, 0, 0.15f, Decay: 40))),
        (new[] { "vine", "poison", "bubble" }, n => new(n, new Voice(Wave.Sine, 0, 0.1f, 300, 600, 0.4f, Decay: 14), new Voice(Wave.Sine, 0.09f, 0.1f, 380, 760, 0.35f, Decay: 14))),
        (new[] { "speed", "step", "move", "drop", "whoosh" }, n => new(n, new Voice(Wave.Noise, 0, 0.3f, 0, 0, 0.25f, Attack: 0.1f, Decay: 6), new Voice(Wave.Sine, 0, 0.3f, 200, 500, 0.2f, Attack: 0.08f, Decay: 5))),
        (new[] { "equip", "slot", "clank" }, n => new(n, new Voice(Wave.Square, 0, 0.08f, 520, 520, 0.25f, Decay: 25), new Voice(Wave.Noise, 0, 0.05f, 0, 0, 0.2f, Decay: 40))),
    };

    public static SoundRecipe For(string name)
    {
        // Lowered for matching only; the recipe and the hash keep the name's own case, so two
        // unmatched names differing in case can differ in pitch.
        var lower = name.ToLowerInvariant();
        foreach (var (words, make) in Rules)
            if (words.Any(lower.Contains)) return make(name);
        // The remainder 0 to 23 is a number of semitones above 440 Hz, so pitches run up to about
        // 1661 Hz. The name "a" hashes to 810, remainder 18, giving about 1245 Hz.
        float hz = 440f * MathF.Pow(2f, (StableHash(name) % 24) / 12f);
        return new SoundRecipe(name, new Voice(Wave.Triangle, 0, 0.12f, hz, hz * 1.25f, 0.35f, Decay: 14));
    }

    /// <summary>Rising or falling notes, one after another.</summary>
    private static Voice[] Arp(Wave wave, float gap, float length, float volume, params float[] notes) =>
        notes.Select((hz, i) => new Voice(wave, i * gap, length, hz, hz, volume, Decay: 8)).ToArray();

    /// <summary>A hash that is the same in every run (string.GetHashCode is randomised per process).</summary>
    public static int StableHash(string s)
    {
        // Long names overflow int; the wraparound is part of the hash and must not throw in a
        // checked build.
        unchecked
        {
            int h = 23;
            foreach (char c in s) h = h * 31 + c;
            // Clearing the sign bit keeps the result at zero or above, which callers need for
            // their remainders and Random seeds.
            return h & int.MaxValue;
        }
    }
}
