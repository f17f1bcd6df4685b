namespace Tarnwick;

/// <summary>
/// The toast and sound services the storage board and the cannon popups use. Each answers nothing until the UI and
/// sound services are plugged in.
/// </summary>
public static class BoardLinks
{
    static BoardLinks() => Reset();

    /// <summary>A message toast of a localization term with an optional "Int" parameter.</summary>
    public static Action<string, int?> ShowTip = null!;

    /// <summary>Plays a sound row by id.</summary>
    public static Action<int> PlaySound = null!;

    public static void Reset()
    {
        ShowTip = static (_, _) => { };
        PlaySound = static _ => { };
    }
}
