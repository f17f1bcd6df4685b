using System.Buffers.Binary;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Takes the first face out of a TrueType collection (.ttc) as a standalone font file image, since the font loader
/// reads single fonts only. Other files are returned unchanged.
/// </summary>
public static class FontCollection
{
    public static byte[] FirstFace(byte[] data)
    {
        if (data.Length < 16 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f') return data;
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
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
}
