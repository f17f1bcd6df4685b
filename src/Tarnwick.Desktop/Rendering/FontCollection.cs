using System.Buffers.Binary;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Takes one face out of a TrueType collection (.ttc) as a standalone font file image, since the font loader
/// reads single fonts only. Other files are returned unchanged.
/// </summary>
public static class FontCollection
{
    public static byte[] FirstFace(byte[] data) => Face(data, 0);

    /// <summary>Face <paramref name="index"/> of a collection (the first when the collection has fewer).</summary>
    public static byte[] Face(byte[] data, int index)
    {
        if (data.Length < 16 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f') return data;
        int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (index < 0 || index >= faces || 12 + 4 * index + 4 > data.Length) index = 0;
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        if (offset < 0 || offset + 12 > data.Length) throw new InvalidDataException("Font collection has a face outside the file.");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        int dirSize = 12 + numTables * 16;
        var tables = new List<(int Record, int Offset, int Length)>();
        int total = dirSize;
        for (int i = 0; i < numTables; i++)
        {
            int rec = offset + 12 + i * 16;
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12));
            if (off < 0 || len < 0 || off + len > data.Length) throw new InvalidDataException("Font collection has a table outside the file.");
            tables.Add((rec, off, len));
            total += (len + 3) & ~3;
        }
        var result = new byte[total];
        Buffer.BlockCopy(data, offset, result, 0, dirSize);
        int pos = dirSize;
        for (int i = 0; i < tables.Count; i++)
        {
            var (_, off, len) = tables[i];
            Buffer.BlockCopy(data, off, result, pos, len);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + i * 16 + 8), (uint)pos);
            pos += (len + 3) & ~3;
        }
        return result;
    }

    /// <summary>
    /// The share of a face's line height (ascender less descender, which the rasteriser sizes glyphs by) its em takes,
    /// and the share down to the baseline, from its 'head' and 'hhea' tables; null when a table is missing or odd.
    /// </summary>
    public static (float Em, float Baseline)? LineShares(byte[] face)
    {
        if (face.Length < 12) return null;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        int head = -1, hhea = -1;
        for (int i = 0; i < numTables && 12 + i * 16 + 16 <= face.Length; i++)
        {
            int rec = 12 + i * 16;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(rec));
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(rec + 8));
            if (tag == 0x68656164) head = off;      // 'head'
            else if (tag == 0x68686561) hhea = off; // 'hhea'
        }
        if (head < 0 || hhea < 0 || head + 20 > face.Length || hhea + 8 > face.Length) return null;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(head + 18));
        int ascent = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea + 4));
        int descent = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea + 6));
        int line = ascent - descent;
        if (unitsPerEm <= 0 || line <= 0 || ascent <= 0) return null;
        return (unitsPerEm / (float)line, ascent / (float)line);
    }
}
