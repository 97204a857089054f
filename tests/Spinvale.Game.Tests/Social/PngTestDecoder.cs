/*
 * Decodes PNG bytes by walking the chunks, joining the IDAT data, inflating it and copying the
 * rows into an RGBA buffer. Decode is the counted way in, used through IImageDecoder; Read does
 * the work and is also called directly by tests that check a written file, which leaves the count
 * alone.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Social;

/// <summary>
/// Reads the PNGs the game writes (8-bit RGBA, no filtering), standing in for the window's decoder;
/// anything else is "not a picture". Counts its calls, so a test can tell a refusal came earlier.
/// </summary>
public sealed class PngTestDecoder : IImageDecoder
{
    public int Calls { get; private set; }

    public Picture? Decode(byte[] file)
    {
        // Counted before reading, so a decode that fails is counted too.
        Calls++;
        return Read(file);
    }

    public static Picture? Read(byte[] file)
    {
        try
        {
            // Starts behind the 8-byte signature, at the first chunk.
            int at = 8, width = 0, height = 0;
            using var idat = new MemoryStream();
            while (at + 8 <= file.Length)
            {
                int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
                var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
                var data = file.AsSpan(at + 8, len);
                if (type == "IHDR")
                {
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Bit depth 8 and colour type 6, which is RGBA; the row arithmetic below holds
                    // for no other form.
                    if (data[8] != 8 || data[9] != 6) return null;
                }
                else if (type == "IDAT") idat.Write(data);
                // Each chunk has 12 bytes around its data: length, type and checksum, 4 each.
                at += 12 + len;
            }
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            var bytes = raw.ToArray();
            var rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                // A row is one filter byte followed by width * 4 bytes of pixels, so 300 pixels
                // take 1201 bytes. Filter 0 means the pixels are stored as they are.
                if (bytes[y * (width * 4 + 1)] != 0) return null;
                Buffer.BlockCopy(bytes, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
            }
            return new Picture(width, height, rgba);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            // Bad lengths, missing rows and corrupt compressed data end here as null; other kinds
            // of exception pass through to the caller.
            return null;
        }
    }
}
