using System.Buffers.Binary;

namespace Spinvale.Game.Social;

/// <summary>
/// Reads an image file the player pointed at as untrusted input: bounded in bytes, recognised by
/// its header (PNG, JPEG, BMP or GIF), bounded in pixels before any decoding, then decoded by the
/// host's decoder and checked again. Every refusal comes with a sentence for the player.
/// </summary>
public static class PictureFile
{
    public const long MaxFileBytes = 16 * 1024 * 1024;
    public const int MaxSide = 8192;
    public const long MaxPixels = 40_000_000;

    public const string NotAPicture = "That file is not a picture this game can read (PNG, JPEG, BMP or GIF).";

    public static Picture? Read(string path, IImageDecoder? decoder, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "There is no file at that path."; return null; }
            if (info.Length > MaxFileBytes) { problem = $"That file is larger than {MaxFileBytes / (1024 * 1024)} MB."; return null; }
            if (info.Length == 0) { problem = NotAPicture; return null; }
            bytes = ReadBounded(info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "That file cannot be read.";
            return null;
        }
        if (bytes.Length > MaxFileBytes) { problem = $"That file is larger than {MaxFileBytes / (1024 * 1024)} MB."; return null; }
        return Decode(bytes, decoder, out problem);
    }

    /// <summary>Decodes file bytes after checking the header's size; null with a reason otherwise.</summary>
    public static Picture? Decode(byte[] bytes, IImageDecoder? decoder, out string problem)
    {
        problem = "";
        if (!TryReadSize(bytes, out int w, out int h)) { problem = NotAPicture; return null; }
        if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) { problem = $"That picture is too large ({w} x {h} pixels)."; return null; }
        if (decoder == null) { problem = "Pictures cannot be read on this machine."; return null; }
        Picture? picture;
        try { picture = decoder.Decode(bytes); }
        catch (Exception e) when (e is not OutOfMemoryException) { picture = null; }
        if (picture == null || picture.Width > MaxSide || picture.Height > MaxSide) { problem = NotAPicture; return null; }
        return picture;
    }

    // A file that grows while it is read is cut at one byte past the limit, which then refuses it.
    private static byte[] ReadBounded(FileInfo info)
    {
        using var f = Spinvale.Engine.Storage.RegularFile.OpenRead(info.FullName);
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = f.Read(buffer, 0, buffer.Length)) > 0)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > MaxFileBytes) break;
        }
        return ms.ToArray();
    }

    /// <summary>Width and height from the header of a PNG, JPEG, BMP or GIF file.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        if (b.Length >= 24 && b[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]) && b.Slice(12, 4).SequenceEqual("IHDR"u8))
            return Fits(BinaryPrimitives.ReadUInt32BigEndian(b[16..]), BinaryPrimitives.ReadUInt32BigEndian(b[20..]), out width, out height);
        if (b.Length >= 10 && (b[..6].SequenceEqual("GIF87a"u8) || b[..6].SequenceEqual("GIF89a"u8)))
            return Fits(BinaryPrimitives.ReadUInt16LittleEndian(b[6..]), BinaryPrimitives.ReadUInt16LittleEndian(b[8..]), out width, out height);
        if (b.Length >= 26 && b[0] == (byte)'B' && b[1] == (byte)'M')
        {
            int w = BinaryPrimitives.ReadInt32LittleEndian(b[18..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(b[22..]);
            // A negative height is a top-down bitmap.
            return w > 0 && h != int.MinValue && Fits((uint)w, (uint)Math.Abs(h), out width, out height);
        }
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8) return TryReadJpegSize(b, out width, out height);
        return false;
    }

    private static bool TryReadJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker == 0xD8 || marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) { i += 2; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (length < 2) return false;
            bool frame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frame)
            {
                if (i + 9 > b.Length) return false;
                return Fits(BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]), out width, out height);
            }
            if (marker == 0xDA || marker == 0xD9) return false; // image data before any frame header
            i += 2 + length;
        }
        return false;
    }

    private static bool Fits(uint w, uint h, out int width, out int height)
    {
        width = height = 0;
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
