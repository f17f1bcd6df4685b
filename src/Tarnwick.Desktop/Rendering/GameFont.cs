using System.Numerics;
using Raylib_cs;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// The game's text face: a bold Latin TrueType font plus, when Chinese code points are asked for, a CJK font, each
/// rasterised once at a large size into a mip-mapped atlas so text from 20 to 120 px stays crisp. Glyphs are looked
/// up per code point across both faces. Without any font file, raylib's built-in font is used (with a warning).
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    public const int LatinBaseSize = 96;
    public const int CjkBaseSize = 72;
    private const int Padding = 4;

    private readonly List<Face> _faces = new();
    private readonly GlyphEntry[] _ascii = new GlyphEntry[256];
    private readonly Dictionary<int, GlyphEntry> _glyphs = new();
    private GlyphEntry _fallback;
    // The Chinese face is rasterised on the first Chinese character drawn, so an English start does not pay for it.
    // A Chinese start has it rasterised on a worker from the beginning; either way it is added on first use.
    private PendingFace? _pendingCjk;
    private (float Em, float Baseline)? _latinShares;

    private GameFont() { }

    /// <summary>Height of one line at size 1 (multiply by the font size).</summary>
    public float LineHeight { get; private set; } = 1.15f;

    public bool HasCjk { get; private set; }
    public bool IsBuiltIn { get; private set; }

    /// <summary>Loads the faces; <paramref name="extraCodepoints"/> are the dictionary's code points beyond Latin-1.</summary>
    public static GameFont Load(IEnumerable<int>? extraCodepoints = null, string? latinFile = null, string? cjkFile = null) =>
        FromPrepared(Prepare(extraCodepoints, latinFile, cjkFile));

    /// <summary>
    /// The half of loading that needs no window: finding the font files and rasterising the Latin glyphs into an
    /// atlas image. Runs on any thread; <see cref="FromPrepared"/> finishes it on the window's thread.
    /// </summary>
    /// <param name="rasteriseCjk">Rasterise the Chinese face now too (a Chinese start), not on the first Chinese character drawn.</param>
    /// <param name="rasteriseCjkKnown">Answers <paramref name="rasteriseCjk"/> later: the Chinese face starts on a worker once it says so.</param>
    public static PreparedFont Prepare(IEnumerable<int>? extraCodepoints = null, string? latinFile = null, string? cjkFile = null,
        bool rasteriseCjk = false, Task<bool>? rasteriseCjkKnown = null)
    {
        var prepared = new PreparedFont();
        var latin = new List<int>();
        for (int c = 32; c < 127; c++) latin.Add(c);
        for (int c = 160; c < 256; c++) latin.Add(c);
        latin.AddRange(new[] { 0x2026, 0x2022, 0x00D7, 0x2192, 0x2190, 0x2191, 0x2193, 0x2605, 0x2713, 0x20AC, 0x2013, 0x2014, 0x201C, 0x201D, 0x2018, 0x2019 });
        var extra = (extraCodepoints ?? Array.Empty<int>()).Where(c => c > 255 && !latin.Contains(c)).Distinct().ToList();
        var wide = extra.Where(IsCjk).ToList();
        latin.AddRange(extra.Where(c => !IsCjk(c)));

        latinFile ??= FontLocator.FindLatin(prepared.Warnings);
        if (latinFile != null) prepared.Latin = PreparedFace.Rasterise(latinFile, LatinBaseSize, latin, prepared.Warnings);
        if (wide.Count > 0)
        {
            var cjk = cjkFile != null ? new FontLocator.FontFace(cjkFile, 0) : FontLocator.FindCjk(prepared.Warnings);
            if (cjk is { } face) prepared.Cjk = new PendingFace(face, CjkBaseSize, wide, startNow: rasteriseCjk, startWhen: rasteriseCjkKnown);
            else prepared.Warnings.Add($"No font with Chinese glyphs was found (fc-list :lang=zh); {wide.Count} characters will show as '?'.");
        }
        return prepared;
    }

    /// <summary>Uploads a prepared font's atlas; call on the window's thread. The prepared font is used up.</summary>
    /// <param name="drawScale">Target pixels per design pixel of the frames drawn (see <see cref="UseScale"/>).</param>
    public static GameFont FromPrepared(PreparedFont prepared, float drawScale = 1f)
    {
        var font = new GameFont { _halfTexels = Art.SpriteCache.ScaleFor(drawScale) < 1f };
        foreach (var w in prepared.Warnings) Log.Warning("{0}", w);
        prepared.Warnings.Clear();
        if (prepared.Latin != null) font.AddFace(prepared.Latin);
        prepared.Latin = null;
        if (prepared.Cjk != null)
        {
            font._pendingCjk = prepared.Cjk;
            font.HasCjk = true;
        }
        prepared.Cjk = null;
        if (font._faces.Count == 0)
        {
            Log.Warning("No TrueType font was found through fontconfig; using the built-in font.");
            font.AddBuiltIn();
        }
        font._fallback = font.Find('?');
        return font;
    }

    public static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x2FA1F);

    public bool HasGlyph(int codepoint)
    {
        if (codepoint < 256) return _ascii[codepoint].Valid;
        if (!_glyphs.ContainsKey(codepoint) && IsCjk(codepoint)) LoadPendingCjk();
        return _glyphs.ContainsKey(codepoint);
    }

    private void LoadPendingCjk()
    {
        if (_pendingCjk is not { } pending) return;
        _pendingCjk = null;
        var (face, warnings) = pending.Take();
        foreach (var w in warnings) Log.Warning("{0}", w);
        if (face != null) AddFace(face);
    }

    /// <summary>The glyph of a code point, or the '?' glyph.</summary>
    public GlyphEntry Find(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 256)
        {
            var g = _ascii[codepoint];
            return g.Valid ? g : _fallback;
        }
        if (_glyphs.TryGetValue(codepoint, out var e)) return e;
        if (_pendingCjk != null && IsCjk(codepoint))
        {
            LoadPendingCjk();
            if (_glyphs.TryGetValue(codepoint, out e)) return e;
        }
        return _fallback;
    }

    public Texture2D TextureOf(in GlyphEntry g) => _faces[g.Face].Texture;

    /// <summary>The atlas image of a face kept in memory, for painting labels into sprites.</summary>
    public Image ImageOf(in GlyphEntry g) => _faces[g.Face].Atlas;

    /// <summary>
    /// Frees the faces' atlas pixels kept beside their textures; a sprite label painted later reads them back from the
    /// texture once. Call on the window's thread.
    /// </summary>
    public void ReleaseAtlasImages()
    {
        foreach (var f in _faces) f.ReleaseAtlas();
    }

    /// <summary>The bytes of atlas pixels the faces keep beside their textures now.</summary>
    public long AtlasImageBytes => _faces.Sum(f => f.AtlasBytes);

    /// <summary>Advance of one glyph at the given size.</summary>
    public float Advance(int codepoint, float size)
    {
        var g = Find(codepoint);
        return g.Advance * size;
    }

    /// <summary>Width of a single line of text (no line breaks) at the given size.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        float w = 0;
        int n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            w += Advance(rune.Value, size);
            n++;
        }
        return n > 0 ? w + spacing * (n - 1) : 0f;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="pos"/>; batches with other glyphs of the same face.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 pos, float size, Color colour, float spacing = 0f)
    {
        float x = pos.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = Find(rune.Value);
            if (rune.Value != ' ' && g.Src.Width > 0)
            {
                float s = size * g.Scale;
                var dst = new Rectangle(x + (g.OffsetX - Padding) * s, pos.Y + (g.OffsetY - Padding) * s + g.Baseline * size,
                    g.Src.Width * s, g.Src.Height * s);
                Raylib.DrawTexturePro(_faces[g.Face].Texture, g.Src, dst, Vector2.Zero, 0f, colour);
            }
            x += g.Advance * size + spacing;
        }
    }

    private OutlineShader? _outline;
    private bool _outlineTried;

    // Faces are uploaded without their first level while frames are drawn at half the design size or less: text there
    // is drawn at most half its rasterised size, so the first level is never sampled, and it holds three quarters of
    // the texels. A window grown past that has the faces rasterised again on a worker and their full levels swapped in.
    private bool _halfTexels;
    private Task<List<(Face Face, PreparedFace? Full)>>? _regrowing;

    /// <summary>Whether a face is held without its first level now.</summary>
    public bool HasHalfTexels => _faces.Exists(f => f.HalfTexels);

    /// <summary>
    /// Keeps the faces at the texels frames drawn at <paramref name="drawScale"/> (target pixels per design pixel)
    /// need; call on the window's thread before a frame. Past half the design size, faces held without their first
    /// level are rasterised again on a worker and swapped in once ready (drawn from the smaller levels meanwhile).
    /// </summary>
    /// <param name="wait">Wait for the whole levels instead (a picture saved at the design size).</param>
    public void UseScale(float drawScale, bool wait = false)
    {
        if (Art.SpriteCache.ScaleFor(drawScale) < 1f) return;
        _halfTexels = false;
        if (_regrowing == null)
        {
            if (!HasHalfTexels) return;
            var halves = _faces.Where(f => f.HalfTexels && f.Origin != null).ToList();
            _regrowing = Task.Run(() => halves.Select(f => (f, PreparedFace.Rasterise(f.Origin!.Face, f.Origin.BaseSize, f.Origin.Codepoints.ToList(), new List<string>()))).ToList());
            if (!wait) return;
        }
        if (!_regrowing.IsCompleted && !wait) return;
        var done = _regrowing;
        _regrowing = null;
        try { done.Wait(); }
        catch (AggregateException ex)
        {
            Log.Warning("The font could not be rasterised again: {0}", ex.InnerException?.Message ?? ex.Message);
            return;
        }
        Rlgl.DrawRenderBatchActive(); // draws queued with the smaller textures go first
        foreach (var (face, full) in done.Result)
        {
            if (full == null) continue;
            if (full.Atlas.Width == face.Origin!.Width && full.Atlas.Height == face.Origin.Height && full.Recs.AsSpan().SequenceEqual(face.Origin.Recs))
            {
                var texture = full.UploadWithMipmaps(dropFirstLevel: false);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                face.Replace(texture);
            }
            else Log.Warning("Font '{0}' came out differently when rasterised again; its text stays drawn from the smaller levels.", Path.GetFileName(full.Face.File));
            full.Free();
        }
    }

    /// <summary>
    /// Whether outlines are drawn in one pass from the distance fields (every face has one and the outline shader
    /// compiled); otherwise the caller draws a ring of copies.
    /// </summary>
    public bool HasOneQuadOutlines
    {
        get
        {
            if (!_outlineTried)
            {
                _outlineTried = true;
                if (_faces.Count > 0 && _faces.TrueForAll(f => f.HasFields)) _outline = OutlineShader.TryLoad();
            }
            return _outline != null;
        }
    }

    private bool _outlining;

    /// <summary>
    /// Starts drawing outlines (<see cref="DrawOutlineLine"/>) until <see cref="EndOutlines"/>; glyph fills may be drawn
    /// in between. Does nothing when already started, so consecutive texts share the batch.
    /// </summary>
    public void BeginOutlines()
    {
        if (_outlining || _outline == null) return;
        Raylib.BeginShaderMode(_outline.Shader);
        _outlining = true;
    }

    /// <summary>Back to the default shader, if outlines were started.</summary>
    public void EndOutlines()
    {
        if (!_outlining) return;
        Raylib.EndShaderMode();
        _outlining = false;
    }

    /// <summary>
    /// The outline of one line of text <paramref name="width"/> pixels wide round every glyph, one quad a glyph; call
    /// between <see cref="BeginOutlines"/> and <see cref="EndOutlines"/>.
    /// </summary>
    public void DrawOutlineLine(ReadOnlySpan<char> text, Vector2 pos, float size, Color colour, float width, float spacing = 0f)
    {
        float x = pos.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = Find(rune.Value);
            if (rune.Value != ' ' && g.Field.Width > 0)
            {
                float s = size * g.Scale;
                // The outline's width in base pixels, as a drop of the field below its edge value.
                float grow = Math.Min(width / s, GlyphField.Spread - 1) / (2f * GlyphField.Spread);
                const int padBase = GlyphField.Pad * GlyphField.Step;
                var tl = new Vector2(x + (g.OffsetX - padBase) * s, pos.Y + (g.OffsetY - padBase) * s + g.Baseline * size);
                var br = tl + new Vector2(g.Field.Width * GlyphField.Step * s, g.Field.Height * GlyphField.Step * s);
                OutlineShader.Quad(_faces[g.Face].Texture, g.Field, tl, br, colour, grow);
            }
            x += g.Advance * size + spacing;
        }
    }

    private void AddFace(PreparedFace prepared)
    {
        var texture = prepared.UploadWithMipmaps(dropFirstLevel: _halfTexels);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        int faceIndex = _faces.Count;
        var glyphs = prepared.Glyphs;
        var cps = prepared.Codepoints;
        var recs = prepared.Recs;
        var tiles = prepared.FieldTiles;
        _faces.Add(new Face(texture, prepared.Atlas, null, null, 0)
        {
            HasFields = tiles != null,
            HalfTexels = prepared.DroppedFirstLevel,
            Origin = new FaceOrigin(prepared.Face, prepared.BaseSize, cps, recs, prepared.Atlas.Width, prepared.Atlas.Height),
        });
        prepared.Release();

        // The rasteriser sizes a face by its line height, and CJK faces have taller lines for their em than Latin
        // ones: their glyphs are scaled so both ems match (Chinese no smaller than the Latin beside it) and moved to
        // sit on the Latin baseline.
        float emScale = 1f / prepared.BaseSize;
        float baseline = 0f;
        if (faceIndex == 0) _latinShares = prepared.LineShares;
        else if (_latinShares is { } latin && prepared.LineShares is { } own)
        {
            float k = Math.Clamp(latin.Em / own.Em, 0.8f, 1.5f);
            emScale *= k;
            baseline = latin.Baseline - own.Baseline * k;
        }
        for (int i = 0; i < cps.Length; i++)
        {
            var gi = glyphs[i];
            var r = recs[i];
            var src = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            float adv = (gi.AdvanceX > 0 ? gi.AdvanceX : r.Width) * emScale;
            bool isEmpty = r.Width <= 0 || r.Height <= 0;
            if (isEmpty && gi.AdvanceX <= 0 && gi.Value != ' ') continue; // not in this face
            var entry = new GlyphEntry(true, faceIndex, isEmpty ? default : src, gi.OffsetX, gi.OffsetY, adv, emScale, baseline)
            {
                Field = tiles != null && !isEmpty ? tiles[i] : default,
            };
            if (gi.Value >= 0 && gi.Value < 256) { if (!_ascii[gi.Value].Valid) _ascii[gi.Value] = entry; }
            else _glyphs.TryAdd(gi.Value, entry);
        }
        // The glyph images are in the atlas now and their metrics in the entries: the rasterised copies go.
        Raylib.UnloadFontData(glyphs, cps.Length);
        Log.Info("Font '{0}' (face {1}) loaded at {2} px with {3} glyphs.", Path.GetFileName(prepared.Face.File), prepared.Face.Index, prepared.BaseSize, cps.Length);
    }

    /// <summary>
    /// Packs the glyph images into one white atlas (alpha = coverage) on shelves, each glyph with a clear border of
    /// <see cref="Padding"/> pixels for filtering and mipmaps; below them, in the same atlas, each glyph's distance
    /// field tile (alpha = field) for one-quad outlines. <paramref name="fields"/> gets the tiles (empty for blank glyphs).
    /// </summary>
    private static Rectangle[] PackAtlas(GlyphInfo* glyphs, int count, out Image atlas, out Rectangle[] fields)
    {
        static bool Blank(in Raylib_cs.Image img) => img.Data == null || img.Width <= 0 || img.Height <= 0;
        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            area += (long)(img.Width + 2 * Padding) * (img.Height + 2 * Padding);
            widest = Math.Max(widest, img.Width + 2 * Padding);
            if (Blank(img)) continue;
            var (tw, th) = GlyphField.TileSize(img.Width, img.Height);
            area += (long)tw * th;
            widest = Math.Max(widest, tw);
        }
        int width = 256;
        while ((long)width * width < area * 1.3 || width < widest) width *= 2;
        var recs = new Rectangle[count];
        fields = new Rectangle[count];
        int x = 0, y = 0, shelf = 0;
        void Place(int w, int h, out int px, out int py)
        {
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            px = x;
            py = y;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            Place(img.Width + 2 * Padding, img.Height + 2 * Padding, out int px, out int py);
            recs[i] = new Rectangle(px + Padding, py + Padding, img.Width, img.Height);
        }
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (Blank(img)) continue;
            var (tw, th) = GlyphField.TileSize(img.Width, img.Height);
            Place(tw, th, out int px, out int py);
            fields[i] = new Rectangle(px, py, tw, th);
        }
        // The width is a power of two and the height a multiple of 64 (no taller than the shelves need), so the
        // mipmap levels that text is drawn from halve exactly.
        const int ExactHalvings = 64;
        int height = Math.Max(ExactHalvings, (y + shelf + ExactHalvings - 1) / ExactHalvings * ExactHalvings);
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 4));
        var all = new Span<byte>(pixels, width * height * 4);
        all.Clear();
        for (int i = 0; i < all.Length; i += 4) all[i] = all[i + 1] = all[i + 2] = 255;
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (Blank(img)) continue;
            var src = (byte*)img.Data;
            int bpp = img.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
            var coverage = new byte[img.Width * img.Height];
            for (int p = 0; p < coverage.Length; p++) coverage[p] = src[p * bpp + (bpp - 1)];
            Blit(pixels, width, coverage, img.Width, img.Height, (int)recs[i].X, (int)recs[i].Y);
            var tile = GlyphField.Build(coverage, img.Width, img.Height);
            Blit(pixels, width, tile, (int)fields[i].Width, (int)fields[i].Height, (int)fields[i].X, (int)fields[i].Y);
        }
        atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return recs;
    }

    // One-byte alphas into the white RGBA atlas at (x, y).
    private static void Blit(byte* atlas, int atlasWidth, byte[] alphas, int w, int h, int x, int y)
    {
        for (int row = 0; row < h; row++)
        {
            var dst = atlas + ((y + row) * atlasWidth + x) * 4 + 3;
            for (int col = 0; col < w; col++) dst[col * 4] = alphas[row * w + col];
        }
    }

    private void AddBuiltIn()
    {
        IsBuiltIn = true;
        var f = Raylib.GetFontDefault();
        var atlas = Raylib.LoadImageFromTexture(f.Texture);
        _faces.Add(new Face(f.Texture, atlas, null, null, 0, owned: false));
        float emScale = 1f / f.BaseSize;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var gi = f.Glyphs[i];
            var r = f.Recs[i];
            float adv = (gi.AdvanceX > 0 ? gi.AdvanceX : r.Width + 1) * emScale;
            var src = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            var entry = new GlyphEntry(true, 0, src, gi.OffsetX, gi.OffsetY, adv, emScale, 0);
            if (gi.Value >= 0 && gi.Value < 256) _ascii[gi.Value] = entry;
            else _glyphs.TryAdd(gi.Value, entry);
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Point);
    }

    public void Dispose()
    {
        if (_regrowing != null)
        {
            try
            {
                _regrowing.Wait();
                foreach (var (_, full) in _regrowing.Result) full?.Free();
            }
            catch (AggregateException) { }
            _regrowing = null;
        }
        _pendingCjk?.Dispose();
        _pendingCjk = null;
        _outline?.Dispose();
        _outline = null;
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
    }

    /// <summary>A font made without a window: the Latin face rasterised, the Chinese face found, and what went wrong.</summary>
    public sealed class PreparedFont : IDisposable
    {
        internal PreparedFace? Latin;
        internal PendingFace? Cjk;
        internal readonly List<string> Warnings = new();

        /// <summary>Frees what was never uploaded.</summary>
        public void Dispose()
        {
            Latin?.Free();
            Latin = null;
            Cjk?.Dispose();
            Cjk = null;
        }
    }

    /// <summary>A face rasterised when first taken, or on a worker from the start.</summary>
    internal sealed class PendingFace : IDisposable
    {
        private readonly Lazy<(PreparedFace? Face, List<string> Warnings)> _face;
        private readonly Task<(PreparedFace?, List<string>)?>? _work;

        /// <param name="startWhen">Starts the face on a worker once it answers yes (otherwise it is made when taken).</param>
        public PendingFace(FontLocator.FontFace file, int baseSize, List<int> codepoints, bool startNow, Task<bool>? startWhen = null)
        {
            (PreparedFace?, List<string>) Make()
            {
                var warnings = new List<string>();
                return (PreparedFace.Rasterise(file, baseSize, codepoints, warnings), warnings);
            }
            if (startNow || startWhen != null)
            {
                var work = startNow
                    ? Task.Run<(PreparedFace?, List<string>)?>(() => Make())
                    : startWhen!.ContinueWith(t => t.IsCompletedSuccessfully && t.Result ? Make() : ((PreparedFace?, List<string>)?)null,
                        TaskScheduler.Default);
                _work = work;
                _face = new Lazy<(PreparedFace?, List<string>)>(() => work.GetAwaiter().GetResult() ?? Make());
            }
            else _face = new Lazy<(PreparedFace?, List<string>)>(Make);
        }

        public (PreparedFace? Face, List<string> Warnings) Take() => _face.Value;

        /// <summary>Frees a face that was made but never taken.</summary>
        public void Dispose()
        {
            if (_face.IsValueCreated || _work == null) return;
            _work.Wait();
            _work.Result?.Item1?.Free();
        }
    }

    /// <summary>One face's glyphs rasterised and packed into an atlas image, not yet a texture.</summary>
    internal sealed class PreparedFace
    {
        public required FontLocator.FontFace Face { get; init; }
        public required int BaseSize { get; init; }

        /// <summary>The face's em and baseline as shares of its line height (<see cref="FontCollection.LineShares"/>).</summary>
        public (float Em, float Baseline)? LineShares { get; init; }
        public required int[] Codepoints { get; init; }
        public required GlyphInfo* Glyphs { get; init; }
        public required Rectangle[] Recs { get; init; }
        public required Image Atlas { get; init; }
        private bool _released;

        public static PreparedFace? Rasterise(string file, int baseSize, List<int> codepoints, List<string> warnings) =>
            Rasterise(new FontLocator.FontFace(file, 0), baseSize, codepoints, warnings);

        public static PreparedFace? Rasterise(FontLocator.FontFace face, int baseSize, List<int> codepoints, List<string> warnings)
        {
            string file = face.File;
            byte[] data;
            try { data = FontCollection.Face(System.IO.File.ReadAllBytes(file), face.Index); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                warnings.Add($"Font file '{file}' could not be read: {e.Message}");
                return null;
            }
            var cps = codepoints.ToArray();
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = cps)
                glyphs = Raylib.LoadFontData(d, data.Length, baseSize, c, cps.Length, FontType.Default);
            if (glyphs == null)
            {
                warnings.Add($"Font file '{file}' could not be loaded.");
                return null;
            }
            var recs = PackAtlas(glyphs, cps.Length, out var atlas, out var fields);
            return new PreparedFace
            {
                Face = face, BaseSize = baseSize, LineShares = FontCollection.LineShares(data), Codepoints = cps, Glyphs = glyphs, Recs = recs, Atlas = atlas,
                MipChain = ToAlpha(BuildMipChain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 4), atlas.Width, atlas.Height, out int levels)),
                MipLevels = levels,
                FieldTiles = fields,
            };
        }

        /// <summary>Each glyph's distance-field tile in the atlas.</summary>
        public Rectangle[]? FieldTiles { get; private init; }

        // The atlas and its mipmap levels one after another, each level the 2 x 2 average of the one before: made here
        // on the worker, since the driver's own mipmap pass can take a tenth of a second on a software renderer. Kept
        // as alpha alone: the atlas is white throughout, so the texture is one channel read as white with that alpha
        // (a quarter of the memory RGBA takes), or grey and alpha where the driver can not be told so.
        private byte[]? MipChain { get; init; }

        /// <summary>RGBA pixels as their alpha, one byte a pixel.</summary>
        internal static byte[] ToAlpha(byte[] rgba)
        {
            var a = new byte[rgba.Length / 4];
            for (int i = 0; i < a.Length; i++) a[i] = rgba[i * 4 + 3];
            return a;
        }

        /// <summary>Alpha as white grey and alpha, two bytes a pixel.</summary>
        internal static byte[] ToGrayAlpha(byte[] alpha)
        {
            var ga = new byte[alpha.Length * 2];
            for (int i = 0; i < alpha.Length; i++)
            {
                ga[2 * i] = 255;
                ga[2 * i + 1] = alpha[i];
            }
            return ga;
        }
        private int MipLevels { get; init; }

        internal static byte[] BuildMipChain(ReadOnlySpan<byte> level0, int width, int height, out int levels)
        {
            int w = width, h = height;
            long total = 0;
            levels = 0;
            for (int lw = w, lh = h; ; lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            {
                total += (long)lw * lh * 4;
                levels++;
                if (lw == 1 && lh == 1) break;
            }
            var chain = new byte[total];
            level0.CopyTo(chain);
            int src = 0, dst = w * h * 4;
            for (int level = 1; level < levels; level++)
            {
                int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
                for (int y = 0; y < nh; y++)
                {
                    int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    for (int x = 0; x < nw; x++)
                    {
                        int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                        int o = dst + (y * nw + x) * 4;
                        for (int c = 0; c < 4; c++)
                        {
                            int sum = chain[src + (y0 * w + x0) * 4 + c] + chain[src + (y0 * w + x1) * 4 + c]
                                    + chain[src + (y1 * w + x0) * 4 + c] + chain[src + (y1 * w + x1) * 4 + c];
                            chain[o + c] = (byte)((sum + 2) / 4);
                        }
                    }
                }
                src = dst;
                dst += nw * nh * 4;
                w = nw;
                h = nh;
            }
            return chain;
        }

        /// <summary>
        /// The atlas as a mip-mapped texture; call on the window's thread. With <paramref name="dropFirstLevel"/> it
        /// starts at the second level (<see cref="DroppedFirstLevel"/> tells whether it did), while the texture's size
        /// stays the atlas's, so glyph rectangles in atlas pixels map onto it as onto the whole chain.
        /// </summary>
        public Texture2D UploadWithMipmaps(bool dropFirstLevel = false)
        {
            if (MipChain == null) return Raylib.LoadTextureFromImage(Atlas);
            bool drop = DroppedFirstLevel = dropFirstLevel && MipLevels > 1 && Atlas.Width % 2 == 0 && Atlas.Height % 2 == 0;
            int skip = drop ? Atlas.Width * Atlas.Height : 0, w = drop ? Atlas.Width / 2 : Atlas.Width, h = drop ? Atlas.Height / 2 : Atlas.Height;
            int levels = drop ? MipLevels - 1 : MipLevels;
            Texture2D Sized(Texture2D t) => t with { Width = Atlas.Width, Height = Atlas.Height };
            if (AlphaTexture.CanSwizzle)
            {
                fixed (byte* p = MipChain)
                {
                    var image = new Image { Data = p + skip, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
                    var texture = Raylib.LoadTextureFromImage(image);
                    if (AlphaTexture.ReadAsWhiteAlpha(texture)) return Sized(texture);
                    Raylib.UnloadTexture(texture);
                }
            }
            fixed (byte* p = ToGrayAlpha(MipChain))
            {
                var image = new Image { Data = p + 2 * skip, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
                return Sized(Raylib.LoadTextureFromImage(image));
            }
        }

        /// <summary>Whether the last upload left out the first level.</summary>
        public bool DroppedFirstLevel { get; private set; }

        /// <summary>The glyphs and atlas now belong to a face.</summary>
        public void Release() => _released = true;

        public void Free()
        {
            if (_released) return;
            _released = true;
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData(Glyphs, Codepoints.Length);
        }
    }

    /// <summary>
    /// One glyph: its face, source rectangle (padding included), metrics in em units (per pixel of size) and its tile in
    /// the face's distance-field atlas (empty when the face has none or the glyph is blank).
    /// </summary>
    public readonly record struct GlyphEntry(bool Valid, int Face, Rectangle Src, float OffsetX, float OffsetY, float Advance, float Scale, float Baseline)
    {
        public Rectangle Field { get; init; }
    }

    /// <summary>A face's file, size and code points, and the atlas they made.</summary>
    private sealed record FaceOrigin(FontLocator.FontFace Face, int BaseSize, int[] Codepoints, Rectangle[] Recs, int Width, int Height);

    private sealed class Face : IDisposable
    {
        private readonly bool _owned;
        private readonly Rectangle* _recs;
        private readonly GlyphInfo* _glyphs;
        private readonly int _count;

        private Image _atlas;
        private bool _hasAtlas = true;

        public Face(Texture2D texture, Image atlas, Rectangle* recs, GlyphInfo* glyphs, int count, bool owned = true)
        {
            Texture = texture; _atlas = atlas; _recs = recs; _glyphs = glyphs; _count = count; _owned = owned;
        }

        public Texture2D Texture { get; private set; }
        public bool HasFields { get; init; }

        /// <summary>Whether the texture holds the atlas without its first level (half the atlas's size).</summary>
        public bool HalfTexels { get; set; }

        /// <summary>What the face was rasterised from, to do it again; null for the built-in font.</summary>
        public FaceOrigin? Origin { get; init; }

        /// <summary>Swaps in the face's whole texture (all levels) for the one without its first level.</summary>
        public void Replace(Texture2D whole)
        {
            Raylib.UnloadTexture(Texture);
            Texture = whole;
            HalfTexels = false;
        }

        /// <summary>The atlas pixels (the texture's first level), read back from the texture after a release.</summary>
        public Image Atlas
        {
            get
            {
                if (!_hasAtlas)
                {
                    if (HalfTexels)
                    {
                        // Read what the texture holds and bring it back to the atlas's size, so glyph rectangles fit.
                        _atlas = Raylib.LoadImageFromTexture(Texture with { Width = Texture.Width / 2, Height = Texture.Height / 2 });
                        Raylib.ImageResize(ref _atlas, Texture.Width, Texture.Height);
                    }
                    else _atlas = Raylib.LoadImageFromTexture(Texture);
                    // Label painting reads RGBA, as the atlas was made; a one-channel texture holds the alpha of white.
                    if (_atlas.Format == PixelFormat.UncompressedGrayscale) _atlas = WhiteWithAlpha(_atlas);
                    if (_atlas.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref _atlas, PixelFormat.UncompressedR8G8B8A8);
                    _hasAtlas = true;
                }
                return _atlas;
            }
        }

        private static Image WhiteWithAlpha(Image alpha)
        {
            int n = alpha.Width * alpha.Height;
            var rgba = (byte*)Raylib.MemAlloc((uint)(n * 4));
            var src = (byte*)alpha.Data;
            for (int i = 0; i < n; i++)
            {
                rgba[4 * i] = rgba[4 * i + 1] = rgba[4 * i + 2] = 255;
                rgba[4 * i + 3] = src[i];
            }
            var image = new Image { Data = rgba, Width = alpha.Width, Height = alpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.UnloadImage(alpha);
            return image;
        }

        public long AtlasBytes => _hasAtlas && _atlas.Data != null ? Raylib.GetPixelDataSize(_atlas.Width, _atlas.Height, _atlas.Format) : 0;

        public void ReleaseAtlas()
        {
            if (!_hasAtlas) return;
            Raylib.UnloadImage(_atlas);
            _hasAtlas = false;
        }

        public void Dispose()
        {
            ReleaseAtlas();
            if (!_owned) return;
            Raylib.UnloadTexture(Texture);
            if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
            if (_recs != null) Raylib.MemFree(_recs);
        }
    }
}
