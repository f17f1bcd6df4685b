using System.Text;
using Microsoft.Win32.SafeHandles;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Desktop.Art;

/// <summary>
/// Sprite pixels painted once when the game is published (`--bake-sprites FILE`), so a start reads the few sprites it
/// draws instead of painting every recipe. The file: a header stamped with the builds of the recipes and of the
/// painter, an index of names and extruded sizes, the names of the sprites a new game's main screen shows, then each
/// recipe's extruded pixels at the design scale and at half (<see cref="SpriteRasterizer.HalveExtruded"/>, what a
/// window half the design size draws). Recipes with labels are left out (they need the font found at run time). A file of
/// another build, or one that does not read, is not used.
/// </summary>
public sealed class SpriteBake : IDisposable
{
    public const string FileName = "sprites.bin";

    private static ReadOnlySpan<byte> Magic => "TWSPRIT2"u8;

    private readonly SafeFileHandle _file;
    private readonly Dictionary<string, Entry> _index;

    private readonly record struct Entry(int Width, int Height, long Offset, long HalfOffset);

    /// <summary>The extruded size at half scale of a sprite whose extruded design size is <paramref name="w"/> x <paramref name="h"/>.</summary>
    private static (int W, int H) HalfOf(int w, int h) => ((w - 2 + 1) / 2 + 2, (h - 2 + 1) / 2 + 2);

    private SpriteBake(SafeFileHandle file, Dictionary<string, Entry> index, IReadOnlyList<string> firstScreen)
    {
        _file = file;
        _index = index;
        FirstScreen = firstScreen;
    }

    public int Count => _index.Count;

    /// <summary>The sprites a new game's main screen shows, in the order it draws them: ready before its first frame.</summary>
    public IReadOnlyList<string> FirstScreen { get; }

    /// <summary>The build the pixels belong to: the recipes' assembly and the painter's.</summary>
    private static byte[] Stamp()
    {
        var stamp = new byte[32];
        typeof(SpriteRecipe).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(stamp.AsSpan(0, 16));
        typeof(SpriteRasterizer).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(stamp.AsSpan(16, 16));
        return stamp;
    }

    /// <summary>Paints every recipe of the book without a label and writes them to <paramref name="path"/>.</summary>
    /// <param name="firstScreen">The sprites the first screen shows (labelled ones too: those are painted at run time).</param>
    public static int Write(string path, SpriteBook book, IReadOnlyList<string>? firstScreen = null)
    {
        firstScreen ??= Array.Empty<string>();
        var recipes = new List<SpriteRecipe>();
        foreach (var name in book.Names)
            if (book.TryFind(name, out var r) && !SpritePreparer.HasLabel(r) && recipes.TrueForAll(o => !ReferenceEquals(o, r))) recipes.Add(r);
        var pixels = new byte[recipes.Count][];
        var halves = new byte[recipes.Count][];
        Parallel.For(0, recipes.Count, i =>
        {
            pixels[i] = SpriteRasterizer.RasterizeExtruded(recipes[i]);
            halves[i] = SpriteRasterizer.HalveExtruded(pixels[i], recipes[i].Width, recipes[i].Height, out _, out _);
        });

        // Aliases share a recipe: each name points at its recipe's pixels.
        var names = book.Names.Where(n => book.TryFind(n, out var r) && recipes.Contains(r)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var w = new BinaryWriter(stream, Encoding.UTF8))
        {
            w.Write(Magic);
            w.Write(Stamp());
            w.Write(names.Count);
            long headerSize = Magic.Length + 32 + 4;
            foreach (var n in names) headerSize += Encoding.UTF8.GetByteCount(n) + 5 + 24; // name (length prefix <= 5) + size + offsets
            headerSize += 4;
            foreach (var n in firstScreen) headerSize += Encoding.UTF8.GetByteCount(n) + 5;
            var offsets = new long[recipes.Count];
            var halfOffsets = new long[recipes.Count];
            long next = headerSize;
            for (int i = 0; i < recipes.Count; i++)
            {
                offsets[i] = next;
                halfOffsets[i] = next + pixels[i].Length;
                next += pixels[i].Length + halves[i].Length;
            }
            foreach (var n in names)
            {
                book.TryFind(n, out var r);
                int i = recipes.IndexOf(r);
                w.Write(n);
                w.Write(r.Width + 2);
                w.Write(r.Height + 2);
                w.Write(offsets[i]);
                w.Write(halfOffsets[i]);
            }
            w.Write(firstScreen.Count);
            foreach (var n in firstScreen) w.Write(n);
            while (stream.Position < headerSize) w.Write((byte)0);
            for (int i = 0; i < recipes.Count; i++)
            {
                w.Write(pixels[i]);
                w.Write(halves[i]);
            }
        }
        File.Move(temp, path, overwrite: true);
        return recipes.Count;
    }

    /// <summary>The baked pixels at <paramref name="path"/>, or null when there are none of this build.</summary>
    public static SpriteBake? TryOpen(string path)
    {
        SafeFileHandle? file = null;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            long length = stream.Length;
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || !r.ReadBytes(32).AsSpan().SequenceEqual(Stamp()))
            {
                file.Dispose();
                return null;
            }
            int count = r.ReadInt32();
            var index = new Dictionary<string, Entry>(Math.Max(0, count), StringComparer.OrdinalIgnoreCase);
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                var e = new Entry(r.ReadInt32(), r.ReadInt32(), r.ReadInt64(), r.ReadInt64());
                var (hw, hh) = HalfOf(e.Width, e.Height);
                if (e.Width <= 2 || e.Height <= 2 || e.Offset < 0 || e.Offset + (long)e.Width * e.Height * 4 > length
                    || e.HalfOffset < 0 || e.HalfOffset + (long)hw * hh * 4 > length) throw new InvalidDataException(name);
                index[name] = e;
            }
            int shown = r.ReadInt32();
            if (shown < 0 || shown > 100_000) throw new InvalidDataException("first screen");
            var firstScreen = new string[shown];
            for (int i = 0; i < shown; i++) firstScreen[i] = r.ReadString();
            return new SpriteBake(file, index, firstScreen);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            file?.Dispose();
            return null; // painted at run time instead
        }
    }

    /// <summary>
    /// The extruded pixels of a recipe ((w + 2) x (h + 2) RGBA), or at <paramref name="half"/> scale those halved, or
    /// null when the bake does not hold them.
    /// </summary>
    public byte[]? Take(SpriteRecipe recipe, bool half = false)
    {
        if (!_index.TryGetValue(recipe.Name, out var e) || e.Width != recipe.Width + 2 || e.Height != recipe.Height + 2) return null;
        var (w, h) = half ? HalfOf(e.Width, e.Height) : (e.Width, e.Height);
        long offset = half ? e.HalfOffset : e.Offset;
        var pixels = new byte[w * h * 4];
        try
        {
            int read = 0;
            while (read < pixels.Length)
            {
                int n = RandomAccess.Read(_file, pixels.AsSpan(read), offset + read);
                if (n <= 0) return null;
                read += n;
            }
        }
        catch (IOException)
        {
            return null;
        }
        return pixels;
    }

    public void Dispose() => _file.Dispose();
}
