using Tarnwick.Desktop.Art;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// The window-side drawing resources shared by the renderer and the render tool: the game font and the sprite
/// cache. May be made before the window opens: the font's glyphs and the sprites' pixels are prepared on worker
/// threads from then on, and become textures on first use on the window's thread.
/// </summary>
public sealed class DesktopGraphics : IDisposable
{
    private GameFont? _font;
    private readonly Task<GameFont.PreparedFont> _preparedFont;

    /// <param name="chineseStart">The game starts in Chinese: its face is prepared ahead as well.</param>
    /// <param name="chineseStartKnown">Answers <paramref name="chineseStart"/> later (once the save store is open); the Latin face does not wait for it.</param>
    public DesktopGraphics(string? assetsRoot = null, IEnumerable<int>? codepoints = null, SpriteBook? book = null, bool chineseStart = false,
        Task<bool>? chineseStartKnown = null)
    {
        AssetsRoot = assetsRoot ?? FindAssetsRoot();
        string? root = AssetsRoot;
        _preparedFont = Task.Run(() =>
        {
            var points = codepoints ?? LocalizationCodepoints.Load(root);
            return GameFont.Prepare(points, rasteriseCjk: chineseStart, rasteriseCjkKnown: chineseStartKnown);
        });
        Sprites = new SpriteCache(book ?? SpriteBook.Default, AssetsRoot, () => Font, prepareAhead: true,
            bakedFile: book == null ? Path.Combine(AppContext.BaseDirectory, SpriteBake.FileName) : null);
    }

    public string? AssetsRoot { get; }
    public SpriteCache Sprites { get; }
    public GameFont Font => _font ??= GameFont.FromPrepared(_preparedFont.GetAwaiter().GetResult(), _textScale);

    private float _textScale = 1f;

    /// <summary>
    /// Keeps the font's texels at what frames drawn at <paramref name="drawScale"/> need (see
    /// <see cref="GameFont.UseScale"/>); before the font is made, it is made so. Call on the window's thread.
    /// </summary>
    public void UseTextScale(float drawScale)
    {
        if (_font == null) _textScale = drawScale;
        else _font.UseScale(drawScale);
    }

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
        if (_font != null)
        {
            _font.Dispose();
            return;
        }
        try { _preparedFont.Wait(); }
        catch (AggregateException) { } // a preparation that failed holds nothing to free
        if (_preparedFont.IsCompletedSuccessfully) _preparedFont.Result.Dispose();
    }
}
