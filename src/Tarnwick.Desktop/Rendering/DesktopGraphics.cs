using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// The window-side drawing resources shared by the renderer and the render tool: the game font and the sprite
/// cache. Made once a window is open; fonts and sprites load lazily on first use.
/// </summary>
public sealed class DesktopGraphics : IDisposable
{
    private GameFont? _font;
    private readonly IEnumerable<int>? _codepoints;

    public DesktopGraphics(string? assetsRoot = null, IEnumerable<int>? codepoints = null, SpriteBook? book = null)
    {
        _codepoints = codepoints;
        AssetsRoot = assetsRoot ?? FindAssetsRoot();
        Sprites = new SpriteCache(book ?? SpriteBook.Default, AssetsRoot, () => Font);
    }

    public string? AssetsRoot { get; }
    public SpriteCache Sprites { get; }
    public GameFont Font => _font ??= GameFont.Load(_codepoints ?? LocalizationCodepoints.Load(AssetsRoot));

    /// <summary>Assets/Game next to the program, or up the folder tree from it (running from a build folder).</summary>
    public static string? FindAssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Assets", "Game");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        Sprites.Dispose();
        _font?.Dispose();
    }
}
