/*
 * Makes a 128 x 128 badge recipe for a sprite name that starts with one of the known prefixes.
 * Register gives the book one function per prefix; called with a name, it looks for a known word
 * in it, picks a colour by hashing it, and then embeds the matching icon from the same book or
 * writes initials. The result depends only on the name, the prefix and what the book can find.
 */
namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// Icons of the named families in the tables (skills, squads, relics, stages, tips, stories, brands): a coloured
/// badge with a fitting icon picked by the words of the name, or the name's initials. Colours come from the name, so
/// each icon of a family differs.
/// </summary>
public static class BadgeSprites
{
    /// <summary>
    /// "Icon_Tip_" names also start with "Icon_", so the longer prefix is registered first; keep it
    /// ahead of the shorter one.
    /// </summary>
    public static readonly string[] Prefixes =
        { "Skill_", "SquadSkill_", "Squad_", "Relic_", "Stage_", "Icon_Tip_", "Story_", "Brand_", "Tool_", "Buff_", "Icon_" };

    /// <summary>
    /// The first word found anywhere in the lower-cased name wins, so words must be lower case and
    /// their order matters: "Skill_GoldChest" gets the coin, as "gold" precedes "chest". The prefix
    /// is searched too, so "Relic_", "Stage_", "Story_" and "Squad_" names match at least their own
    /// word.
    /// </summary>
    private static readonly (string Word, string Icon)[] Icons =
    {
        ("hurt", "Icon_Sword"), ("damage", "Icon_Sword"), ("boss", "Icon_Sword"), ("attack", "Icon_Sword"),
        ("earning", "Icon_Coin"), ("coin", "Icon_Coin"), ("gold", "Icon_Coin"), ("diamond", "Icon_Diamond"),
        ("crystal", "Icon_Crystal"), ("speed", "Icon_Lightning"), ("quick", "Icon_Lightning"), ("lightning", "Icon_Lightning"),
        ("excitant", "Icon_Lightning"), ("velocity", "Icon_Lightning"), ("freeze", "Icon_Freeze"), ("slow", "Icon_Freeze"),
        ("bomb", "Icon_Bomb"), ("weak", "Icon_Bomb"), ("merge", "Icon_Upgrade"), ("upgrade", "Icon_Upgrade"),
        ("time", "Icon_Clock"), ("stop", "Icon_Clock"), ("heart", "Icon_Heart"), ("revive", "Icon_Heart"),
        ("chest", "Icon_Chest"), ("box", "Icon_Box"), ("gift", "Icon_Gift"), ("map", "Icon_Map"), ("stage", "Icon_Map"),
        ("story", "Icon_Map"), ("relic", "Icon_Relic"), ("hero", "Icon_Hero"), ("role", "Icon_Hero"), ("squad", "Icon_Hero"),
        ("task", "Icon_Task"), ("shop", "Icon_Shop"), ("star", "Icon_Star"), ("turntable", "Icon_Turntable"),
        ("laser", "Icon_Arrow_Up"), ("energy", "Icon_Clock"), ("critical", "Icon_Star"), ("cost", "Icon_Shop"), ("price", "Icon_Coins"),
    };

    /// <summary>
    /// The hash is taken modulo this list's length, so adding, removing or reordering entries
    /// recolours existing badges.
    /// </summary>
    private static readonly ButtonColours[] Colours =
    {
        Palette.ButtonBlue, Palette.ButtonGreen, Palette.ButtonOrange, Palette.ButtonPurple, Palette.ButtonRed, Palette.ButtonYellow,
    };

    public static void Register(SpriteBook book)
    {
        foreach (var prefix in Prefixes) book.AddPattern(prefix, name => Badge(book, name, prefix));
    }

    private static SpriteRecipe? Badge(SpriteBook book, string name, string prefix)
    {
        // Plain "Icon_" names only get a badge when a word matches; unknown ones stay placeholders.
        var lower = name.ToLowerInvariant();
        // With no match, FirstOrDefault yields a default tuple whose Icon is null.
        string? icon = Icons.FirstOrDefault(i => lower.Contains(i.Word)).Icon;
        if (prefix == "Icon_" && icon == null) return null;
        var c = Colours[StableHash(name) % Colours.Length];
        var r = new SpriteRecipe(name, 128, 128)
            .RoundRect(6, 10, 116, 112, 30, c.Outline).WithShadow(0, 4, 5)
            .RoundRect(6, 6, 116, 112, 30, c.Top, c.Bottom, c.Outline, 6)
            .RoundRect(18, 12, 92, 24, 12, Rgba.White.WithAlpha(0.3f));
        // A name such as "Icon_Coin" maps to itself; the name comparison keeps the badge from
        // looking itself up while it is being made. Such a name, or an icon the book lacks, falls
        // through to initials.
        if (icon != null && icon != name && book.TryFind(icon, out var inner)) return r.Embed(inner, 22, 20, 84f / 128f);
        // "Brand_Red_Fox" becomes "RedFox" and then "Re". A name with nothing after the prefix, or
        // no letter or digit there, shows "?".
        var rest = name[prefix.Length..].Replace("_", "");
        var initials = rest.Length == 0 ? "?" : new string(rest.Where(char.IsLetterOrDigit).Take(2).ToArray());
        return r.Label(initials.Length == 0 ? "?" : initials, 64, 64, 58, Rgba.White, Palette.TextOutline, 5);
    }

    /// <summary>
    /// string.GetHashCode differs between runs of .NET, which would change the colours at each
    /// start, hence this fixed hash. Overflow wraps, and the mask clears the sign bit so that the
    /// remainder is a valid index: "A" gives 17 * 31 + 65 = 592, and 592 % 6 = 4, the red entry.
    /// </summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char ch in s) h = h * 31 + ch;
            return h & int.MaxValue;
        }
    }
}
