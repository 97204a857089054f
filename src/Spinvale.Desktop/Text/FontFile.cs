using System.Buffers.Binary;

namespace Spinvale.Desktop.Text;

/// <summary>
/// A cheap look at a font file before the native loader sees it: the loader trusts its input,
/// and a truncated or foreign file can take the process down. Checks the header and that every
/// table the loader reads lies inside the file.
/// </summary>
public static class FontFile
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the file looks like a whole TrueType or OpenType font; otherwise why not.</summary>
    public static string? Problem(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }
        return Problem(bytes);
    }

    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "is too short to be a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        int offset = 0;
        if (tag == 0x74746366) // "ttcf": a collection; check its first font
        {
            if (font.Length < 16) return "is a truncated font collection";
            offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(font[12..]), int.MaxValue);
            if (offset > font.Length - 12) return "is a truncated font collection";
            tag = BinaryPrimitives.ReadUInt32BigEndian(font[offset..]);
        }
        bool trueType = tag is 0x00010000 or 0x74727565; // 1.0 or "true"
        if (!trueType && tag != 0x4F54544F) return "is not a TrueType or OpenType font"; // "OTTO"
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(offset + 4)..]);
        if (tables == 0 || offset + 12 + 16L * tables > font.Length) return "has a truncated table directory";

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = font.Slice(offset + 12 + 16 * i, 16);
            string name = System.Text.Encoding.ASCII.GetString(record[..4]);
            long start = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (start + length > font.Length) return $"has its '{name.Trim()}' table outside the file";
            found.Add(name);
        }
        foreach (var name in Required)
            if (!found.Contains(name)) return $"has no '{name}' table";
        if (trueType && !(found.Contains("glyf") && found.Contains("loca"))) return "has no glyph outlines";
        if (!trueType && !found.Contains("CFF ")) return "has no glyph outlines";
        return null;
    }
}
