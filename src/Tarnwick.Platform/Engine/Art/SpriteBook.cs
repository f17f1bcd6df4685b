using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Platform.Engine.Art;

/// <summary>
/// Maps sprite names to drawing recipes. Exact names first, then name patterns (such as numbered cannon levels);
/// a name nothing matches gets a neutral placeholder and one warning, never an error.
/// </summary>
public sealed class SpriteBook
{
    private static SpriteBook? s_default;

    private readonly Dictionary<string, SpriteRecipe> _recipes = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(string Prefix, Func<string, SpriteRecipe?> Make)> _patterns = new();
    private readonly Dictionary<string, SpriteRecipe> _made = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _warned = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The game's book with every base recipe.</summary>
    public static SpriteBook Default => s_default ??= CreateDefault();

    public static SpriteBook CreateDefault()
    {
        var book = new SpriteBook();
        UiSprites.Register(book);
        IconSprites.Register(book);
        BrickSprites.Register(book);
        CannonSprites.Register(book);
        HeroSprites.Register(book);
        EffectSprites.Register(book);
        BadgeSprites.Register(book);
        MarkSprites.Register(book);
        ProjectileSprites.Register(book);
        StorySprites.Register(book);
        RewardSprites.Register(book);
        RelicSprites.Register(book);
        ChallengeSprites.Register(book);
        ShopSprites.Register(book);
        return book;
    }

    public IEnumerable<string> Names => _recipes.Keys;

    public void Add(SpriteRecipe recipe) => _recipes[recipe.Name] = recipe;

    /// <summary>Recipes made on demand for names starting with <paramref name="prefix"/>; the maker returns null for names it does not know.</summary>
    public void AddPattern(string prefix, Func<string, SpriteRecipe?> make) => _patterns.Add((prefix, make));

    /// <summary>Adds another name for an existing recipe.</summary>
    public void Alias(string alias, string name) => _recipes[alias] = _recipes[name];

    public bool Contains(string name) => TryFind(name, out _);

    public bool TryFind(string name, out SpriteRecipe recipe)
    {
        if (_recipes.TryGetValue(name, out recipe!) || _made.TryGetValue(name, out recipe!)) return true;
        foreach (var (prefix, make) in _patterns)
        {
            if (!name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            var r = make(name);
            if (r == null) continue;
            _made[name] = r;
            recipe = r;
            return true;
        }
        recipe = null!;
        return false;
    }

    /// <summary>The recipe of <paramref name="name"/>, or the placeholder (logged once per name).</summary>
    public SpriteRecipe Get(string name)
    {
        if (TryFind(name, out var recipe)) return recipe;
        if (_warned.Add(name)) Log.Warning("Sprite '{0}' has no drawing recipe; a placeholder is shown.", name);
        if (!_made.TryGetValue(name, out recipe!))
        {
            recipe = Placeholder(name);
            _made[name] = recipe;
        }
        return recipe;
    }

    /// <summary>Pixel size of a sprite; headless this is all a sprite has.</summary>
    public (int Width, int Height) GetSize(string name)
    {
        var r = Get(name);
        return (r.Width, r.Height);
    }

    private static SpriteRecipe Placeholder(string name) =>
        new SpriteRecipe(name, 96, 96) { IsPlaceholder = true }
            .RoundRect(4, 4, 88, 88, 18, Rgba.FromHex("#E6E9F2"), Rgba.FromHex("#C3C8D6"), Rgba.FromHex("#8A90A3"), 4)
            .Label("?", 48, 48, 56, Rgba.FromHex("#8A90A3"));
}
