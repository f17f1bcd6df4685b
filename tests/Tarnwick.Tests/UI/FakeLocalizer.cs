using Tarnwick.Platform.Engine;

namespace Tarnwick.Tests.UI;

/// <summary>Translates a term as "[code]term" with its "Int" parameter, in the current language.</summary>
internal sealed class FakeLocalizer : ITextLocalizer
{
    public string? Localize(string term, IReadOnlyDictionary<string, string>? parameters)
    {
        string text = $"[{LocalizeExtensions.CurrentLanguageCode}]{term}";
        return parameters != null && parameters.TryGetValue("Int", out var value) ? text + " " + value : text;
    }
}
