using System.Numerics;
using Raylib_cs;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine.Art;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Art;

/// <summary>
/// Turns sprite names into textures on first use: a PNG under Assets/Game with the sprite's name wins; otherwise the
/// sprite's recipe is rasterised and packed into a shared atlas page, so sprites drawn one after another batch.
/// Atlas sprites are kept at the scale the window draws them (see <see cref="UseScale"/>): a window half the design
/// screen or smaller gets them at half size, sampled pixel for pixel, in a quarter of the memory.
/// </summary>
public sealed unsafe class SpriteCache : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>
    /// Pages hold at most half as many rows as they are wide: the main screen's sprites fill about one. At half scale
    /// they hold half as many rows again, which is still twice what a design-scale page holds.
    /// </summary>
    public const int PageHeight = PageSize / 2;

    /// <summary>The most rows a page made at the present <see cref="Scale"/> holds.</summary>
    public int PageRows => Scale < 1f ? PageHeight / 2 : PageHeight;
    private const int Pad = 2;

    private readonly SpriteBook _book;
    private readonly Func<GameFont?> _font;
    private readonly Dictionary<string, CachedSprite> _sprites = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Page> _pages = new();
    private readonly List<Texture2D> _ownTextures = new();
    private readonly SpritePreparer? _prepared;
    private readonly SpriteBake? _baked;

    /// <param name="prepareAhead">Paint every recipe of the book on worker threads from now on (not those an image file replaces).</param>
    /// <param name="bakedFile">Pixels painted when the game was published: read from there, nothing is painted ahead.</param>
    public SpriteCache(SpriteBook book, string? assetsRoot, Func<GameFont?> font, bool prepareAhead = false, string? bakedFile = null)
    {
        _book = book;
        _font = font;
        if (assetsRoot != null && Directory.Exists(assetsRoot))
        {
            foreach (var f in Directory.EnumerateFiles(assetsRoot, "*.png", SearchOption.AllDirectories))
                _files.TryAdd(Path.GetFileNameWithoutExtension(f), f);
        }
        _baked = bakedFile != null ? SpriteBake.TryOpen(bakedFile) : null;
        if (prepareAhead && _baked == null)
        {
            var recipes = new List<SpriteRecipe>();
            foreach (var name in book.Names)
                if (!_files.ContainsKey(name) && book.TryFind(name, out var recipe)) recipes.Add(recipe);
            _prepared = new SpritePreparer(recipes);
        }
    }

    public int PageCount => _pages.Count;

    /// <summary>The rows written so far on each atlas page.</summary>
    public IEnumerable<int> PageRowsWritten => _pages.Select(p => p.RowsWritten);

    /// <summary>The rows each atlas page's texture has (what it costs).</summary>
    public IEnumerable<int> PageTextureRows => _pages.Select(p => p.Texture.Height);

    /// <summary>The scale kept when the window draws at half the design size or less.</summary>
    public const float HalfScale = 0.5f;

    /// <summary>Texels per design pixel of the atlas sprites handed out now: 1, or <see cref="HalfScale"/>.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// Counts the times textures went (a change of <see cref="Scale"/>, <see cref="Forget"/>, a page grown): a sprite
    /// handed out before may no longer be valid.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>
    /// The scale sprites are kept at for a frame drawn at <paramref name="drawScale"/> (target pixels per design
    /// pixel): half for half the design size or less (a hair over still counts: the letterbox rounds), else the
    /// design scale. Bilinear sampling shrinks up to 2:1 without skipping texels, so the two cover every window the
    /// game allows (down to a quarter of the design size) and a window at or past the design size is as sharp as ever.
    /// </summary>
    public static float ScaleFor(float drawScale) => drawScale <= HalfScale * 1.01f ? HalfScale : 1f;

    /// <summary>
    /// Keeps the sprites at the scale for frames drawn at <paramref name="drawScale"/>. Only one scale is kept: on a
    /// change every atlas page and sprite texture goes (a resize across half the design size is rare, and two sets
    /// would cost the memory halving saves) and sprites are made again at the new scale as they are asked for.
    /// True when it changed: the sprites handed out before are gone.
    /// </summary>
    public bool UseScale(float drawScale)
    {
        float scale = ScaleFor(drawScale);
        if (scale == Scale) return false;
        Forget();
        Scale = scale;
        return true;
    }

    /// <summary>
    /// Drops every page and sprite texture; sprites are made again as they are asked for. After a chapter the pages
    /// hold all it showed (bricks, effects, popups) while the idle screen needs a page of them: packed again from what
    /// is shown next, the pages stop growing with every chapter played.
    /// </summary>
    public void Forget()
    {
        if (_sprites.Count > 0) Rlgl.DrawRenderBatchActive(); // draws queued with these textures go first
        UnloadTextures();
        Generation++;
    }

    /// <summary>Whether sprites are read from the pixels baked at publishing.</summary>
    public bool IsBaked => _baked != null;

    /// <summary>Makes ready the sprites the bake lists for a new game's main screen (the window's thread, while the game starts).</summary>
    public void PrepareFirstScreen()
    {
        if (_baked == null) return;
        foreach (string name in _baked.FirstScreen) Get(name);
    }
    public int Count => _sprites.Count;

    /// <summary>The texture region of a sprite, rasterised or loaded the first time it is asked for.</summary>
    public CachedSprite Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        s = (_files.TryGetValue(name, out var file) ? LoadFile(name, file) : null) ?? Rasterise(_book.Get(name));
        _sprites[name] = s;
        return s;
    }

    private CachedSprite? LoadFile(string name, string file)
    {
        var img = Raylib.LoadImage(file);
        if (img.Width <= 0 || img.Height <= 0)
        {
            Log.Warning("Sprite image '{0}' could not be read; drawing sprite '{1}' from its recipe.", file, name);
            return null;
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _ownTextures.Add(tex);
        var slice = _book.TryFind(name, out var recipe) && recipe.Width == tex.Width && recipe.Height == tex.Height ? recipe : null;
        return new CachedSprite(tex, new Rectangle(0, 0, tex.Width, tex.Height), tex.Width, tex.Height,
            slice?.SliceLeft ?? 0, slice?.SliceTop ?? 0, slice?.SliceRight ?? 0, slice?.SliceBottom ?? 0);
    }

    private CachedSprite Rasterise(SpriteRecipe recipe)
    {
        int w = recipe.Width, h = recipe.Height;
        int tw = w, th = h;
        bool half = Scale < 1f;
        byte[]? ext = half ? _baked?.Take(recipe, half: true) : null; // baked halved too
        if (ext != null) (tw, th) = ((w + 1) / 2, (h + 1) / 2);
        else
        {
            ext = _baked?.Take(recipe) ?? _prepared?.Take(recipe) ?? Paint(recipe);
            if (half) ext = SpriteRasterizer.HalveExtruded(ext, w, h, out tw, out th);
        }
        int ew = tw + 2, eh = th + 2;
        float sw = w * Scale, sh = h * Scale; // an odd size halves to a fraction of the last texel

        Texture2D texture;
        Rectangle src;
        if (ew + Pad > PageSize / 2 || eh + Pad > PageRows)
        {
            texture = Upload(ext, ew, eh);
            _ownTextures.Add(texture);
            src = new Rectangle(1, 1, sw, sh);
        }
        else
        {
            var (page, x, y) = Place(ew, eh);
            fixed (byte* p = ext) Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, ew, eh), p);
            texture = page.Texture;
            src = new Rectangle(x + 1, y + 1, sw, sh);
        }
        bool opaque = IsOpaque(ext);
        return new CachedSprite(texture, src, w, h, recipe.SliceLeft, recipe.SliceTop, recipe.SliceRight, recipe.SliceBottom, opaque, Scale)
        {
            OpaqueInset = opaque ? new Inset(0, 0, 0, 0) : w >= MinInsetSide && h >= MinInsetSide ? OpaqueInsetOf(ext, tw, th, w, h, Scale) : null,
        };
    }

    /// <summary>Whether every pixel is fully opaque (RGBA bytes).</summary>
    internal static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    // Smaller sprites hide too little of what lies under them to be worth looking into.
    private const int MinInsetSide = 32;

    /// <summary>
    /// How far in from each edge (sprite pixels) a rect of fully opaque texels starts: the smallest inset that is
    /// opaque, alike on every side, each side then moved out as far as it stays so; null when there is none. <paramref name="ext"/>
    /// is the sprite's <paramref name="w"/> x <paramref name="h"/> RGBA texels extruded by one all round, made at
    /// <paramref name="scale"/> of its <paramref name="spriteWidth"/> x <paramref name="spriteHeight"/> pixels.
    /// </summary>
    internal static Inset? OpaqueInsetOf(ReadOnlySpan<byte> ext, int w, int h, int spriteWidth, int spriteHeight, float scale = 1f)
    {
        int stride = w + 2;
        bool Solid(ReadOnlySpan<byte> px, int x0, int y0, int x1, int y1)
        {
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (px[((y + 1) * stride + x + 1) * 4 + 3] != 255) return false;
            return true;
        }
        int most = Math.Min(w, h) / 2, d = 0;
        while (d < most && !Solid(ext, d, d, w - d, h - d)) d++;
        if (d >= most) return null;
        int l = d, t = d, r = d, b = d;
        while (l > 0 && Solid(ext, l - 1, t, l, h - b)) l--;
        while (r > 0 && Solid(ext, w - r, t, w - r + 1, h - b)) r--;
        while (t > 0 && Solid(ext, l, t - 1, w - r, t)) t--;
        while (b > 0 && Solid(ext, l, h - b, w - r, h - b + 1)) b--;
        // Texel i covers sprite pixels i / scale to (i + 1) / scale; rounded inward.
        static int In(float v) => Math.Max(0, (int)MathF.Ceiling(v - 1e-3f));
        return new Inset(In(l / scale), In(t / scale), In(spriteWidth - (w - r) / scale), In(spriteHeight - (h - b) / scale));
    }

    private byte[] Paint(SpriteRecipe recipe)
    {
        byte[] pixels = SpriteRasterizer.Rasterize(recipe);
        if (SpritePreparer.HasLabel(recipe) && _font() is { } font) PaintLabels(recipe, pixels, font);
        return SpriteRasterizer.Extrude(pixels, recipe.Width, recipe.Height);
    }

    private static void PaintLabels(SpriteRecipe recipe, byte[] pixels, GameFont font)
    {
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = recipe.Width, Height = recipe.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var s in recipe.Shapes)
            {
                if (s.Kind != ShapeKind.Label || string.IsNullOrEmpty(s.Text)) continue;
                float width = font.MeasureLine(s.Text, s.TextSize);
                var origin = new Vector2(s.X - width / 2, s.Y - s.TextSize * 0.58f);
                if (s.OutlineWidth > 0)
                {
                    foreach (var o in TextPainter.OutlineOffsets(s.OutlineWidth))
                        PaintLine(&img, font, s.Text, origin + o, s.TextSize, RaylibColors.From(s.Outline));
                }
                PaintLine(&img, font, s.Text, origin, s.TextSize, RaylibColors.From(s.Fill));
            }
        }
    }

    private static void PaintLine(Image* dst, GameFont font, string text, Vector2 pos, float size, Color colour)
    {
        float x = pos.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = font.Find(rune.Value);
            if (g.Src.Width > 0)
            {
                float s = size * g.Scale;
                var rect = new Rectangle(x + (g.OffsetX - 4) * s, pos.Y + (g.OffsetY - 4) * s, g.Src.Width * s, g.Src.Height * s);
                Raylib.ImageDraw(dst, font.ImageOf(g), g.Src, rect, colour);
            }
            x += g.Advance * size;
        }
    }

    /// <summary>
    /// The rows a page starts with and grows by. A page costs its whole texture from the moment it is made (the
    /// software renderer clears it), so where textures can be copied on the GPU side a page is made only as tall as
    /// its sprites need and grows as more are placed: the main screen's sprites then cost the rows they fill.
    /// </summary>
    private int GrowRows => PageRows / 8;

    private (Page, int, int) Place(int w, int h)
    {
        w += Pad;
        h += Pad;
        foreach (var page in _pages)
        {
            if (page.Fit(w, h, out int x, out int y, out int rows) && Reserve(page, rows))
            {
                page.Take(w, h);
                return (page, x, y);
            }
        }
        int height = TextureCopy.Available ? RoundUp(h, GrowRows) : PageRows;
        var fresh = new Page(UploadBlank(PageSize, height), PageRows);
        _pages.Add(fresh);
        fresh.Fit(w, h, out int px, out int py, out _);
        fresh.Take(w, h);
        return (fresh, px, py);
    }

    private static int RoundUp(int n, int step) => (n + step - 1) / step * step;

    /// <summary>
    /// Makes the page's texture at least <paramref name="rows"/> tall: a taller texture, the rows written so far
    /// copied into it, the sprites on the page pointed at it (<see cref="Generation"/> counts it). False when it can
    /// not grow: the page then stays as tall as it is.
    /// </summary>
    private bool Reserve(Page page, int rows)
    {
        var old = page.Texture;
        if (rows <= old.Height) return true;
        if (old.Height < page.MaxRows)
        {
            Rlgl.DrawRenderBatchActive(); // draws queued with the old texture go first
            var taller = UploadBlank(PageSize, Math.Min(page.MaxRows, RoundUp(rows, GrowRows)));
            if (page.RowsWritten == 0 || TextureCopy.TryCopy(old.Id, taller.Id, old.Width, page.RowsWritten))
            {
                Raylib.UnloadTexture(old);
                page.Texture = taller;
                _moved.Clear();
                foreach (var (name, sprite) in _sprites)
                    if (sprite.Texture.Id == old.Id) _moved.Add(name);
                foreach (string name in _moved) _sprites[name] = _sprites[name] with { Texture = taller };
                Generation++;
                return true;
            }
            Raylib.UnloadTexture(taller);
        }
        page.MaxRows = old.Height;
        return false;
    }

    private readonly List<string> _moved = new();

    /// <summary>
    /// A page texture with no pixels uploaded. What lies between sprites is never sampled (each sprite is extruded by
    /// a pixel all round).
    /// </summary>
    private static Texture2D UploadBlank(int w, int h)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// Forgets the pixels painted ahead for sprites not asked for yet (a sprite asked for later is painted then), so
    /// they do not stay in memory for the whole session.
    /// </summary>
    public void ReleasePrepared() => _prepared?.Release();

    private static Texture2D Upload(byte[] pixels, int w, int h)
    {
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Dispose()
    {
        _prepared?.Dispose();
        _baked?.Dispose();
        UnloadTextures();
    }

    private void UnloadTextures()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        foreach (var t in _ownTextures) Raylib.UnloadTexture(t);
        _pages.Clear();
        _ownTextures.Clear();
        _sprites.Clear();
    }

    /// <summary>A shelf packer over one atlas texture, which may grow up to <see cref="MaxRows"/>.</summary>
    private sealed class Page(Texture2D texture, int maxRows)
    {
        private int _shelfY, _shelfH, _cursorX;

        public Texture2D Texture { get; set; } = texture;

        /// <summary>The rows the page may hold.</summary>
        public int MaxRows { get; set; } = maxRows;

        public int RowsWritten => _shelfY + _shelfH;

        /// <summary>Where a <paramref name="w"/> x <paramref name="h"/> box would go and the rows the page then needs; false when it does not fit.</summary>
        public bool Fit(int w, int h, out int x, out int y, out int rows)
        {
            bool nextShelf = _cursorX + w > PageSize;
            x = nextShelf ? 0 : _cursorX;
            y = nextShelf ? _shelfY + _shelfH : _shelfY;
            rows = y + Math.Max(nextShelf ? 0 : _shelfH, h);
            return y + h <= MaxRows;
        }

        /// <summary>Places the box where <see cref="Fit"/> said.</summary>
        public void Take(int w, int h)
        {
            if (_cursorX + w > PageSize)
            {
                _shelfY += _shelfH;
                _shelfH = 0;
                _cursorX = 0;
            }
            _cursorX += w;
            _shelfH = Math.Max(_shelfH, h);
        }
    }
}

/// <summary>
/// A sprite ready to draw: its texture, source rectangle (texels), size and nine-slice borders (left, top, right,
/// bottom; design pixels), whether all its pixels are opaque (what it covers need not be drawn) and its texels per
/// design pixel (the source rectangle is its size times that).
/// </summary>
public readonly record struct CachedSprite(Texture2D Texture, Rectangle Source, int Width, int Height,
    int SliceLeft, int SliceTop, int SliceRight, int SliceBottom, bool Opaque = false, float TexelScale = 1f)
{
    public bool IsSliced => SliceLeft + SliceTop + SliceRight + SliceBottom > 0;

    /// <summary>Where the sprite's fully opaque middle starts from each edge, in sprite pixels; null when unknown or none.</summary>
    public Inset? OpaqueInset { get; init; }
}

/// <summary>Distances in from the left, top, right and bottom edges, in sprite pixels.</summary>
public readonly record struct Inset(int Left, int Top, int Right, int Bottom);
