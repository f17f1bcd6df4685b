using FsCheck;
using FsCheck.Fluent;

namespace Tarnwick.Tests.Generated;

/// <summary>
/// Generated text for the input tests: good values with a few characters changed, and arbitrary strings over
/// the characters that break parsers (separators, signs, other digits, controls, a lone surrogate, a byte-order mark).
/// </summary>
internal static class NastyText
{
    public const int Count = 10_000;

    private static readonly char[] s_Alphabet =
        "0123456789-+.,;:|[]{}\"' \t\r\n#eE_xX/\\a\0\uFEFF\uD800\u0663\u2212\u00A0\u4E2D".ToCharArray();

    private static Gen<string> Random() =>
        Gen.ArrayOf(Gen.Elements(s_Alphabet)).Select(chars => new string(chars));

    // A good value with a random piece cut out and a random piece put in.
    private static Gen<string> Mutated(IReadOnlyList<string> good) =>
        from seed in Gen.Elements(good.ToArray())
        from at in Gen.Choose(0, seed.Length)
        from cut in Gen.Choose(0, Math.Min(4, seed.Length - at))
        from insert in Random().Resize(4)
        select seed[..at] + insert + seed[(at + cut)..];

    /// <summary><see cref="Count"/> texts: about half mutations of <paramref name="good"/>, the rest random, a few good ones as they are.</summary>
    public static IReadOnlyList<string> For(params string[] good) =>
        Gen.Frequency((5, Mutated(good)), (4, Random()), (1, Gen.Elements(good))).Sample(Count).ToList();

    /// <summary>Runs <paramref name="check"/> on each input; an exception it lets out is counted with its input.</summary>
    public static List<string> Escapes(IEnumerable<string> inputs, Action<string> check)
    {
        var escapes = new List<string>();
        foreach (string input in inputs)
        {
            try { check(input); }
            catch (Exception ex) { escapes.Add($"{Show(input)}: {ex.GetType().Name} {ex.Message}"); }
        }
        return escapes;
    }

    public static string Show(string s) => "\"" + string.Concat(s.Select(c => c < ' ' || c > '~' ? $"\\u{(int)c:X4}" : c.ToString())) + "\"";
}
