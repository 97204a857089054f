/*
 * Takes pixel dimensions from PNG files, and length, sample rate and channel count from WAV files,
 * by reading only header bytes. Both readers zero their results, open the file through TryOpen,
 * check its signature and then pick numbers out at fixed offsets. PNG needs a single 24-byte read,
 * while WAV loops over chunks until it reaches the data chunk. On failure they return false with a
 * problem phrase that has no subject, because ResourceStore logs it straight after the file path.
 */
using System.Buffers.Binary;

namespace Spinvale.Engine.Resources;

/// <summary>Reads what the engine needs from PNG and WAV headers without decoding the data.</summary>
internal static class MediaHeaders
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // A FIFO or device in place of a picture or sound is refused, never waited on.
    private static bool TryOpen(string path, out FileStream stream, out string problem)
    {
        try
        {
            stream = Storage.RegularFile.OpenRead(path);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Callers must return on false before they touch the stream, as both readers do.
            stream = null!;
            problem = $"cannot be read ({e.Message})";
            return false;
        }
    }

    /// <summary>Width and height from the IHDR chunk, which a valid PNG must have first.</summary>
    public static bool TryReadPngSize(string path, out int width, out int height, out string problem)
    {
        width = height = 0;
        // 24 bytes reach exactly to the end of the height: 8 of signature, 4 of chunk length, 4 of
        // chunk type, 4 of width and 4 of height.
        Span<byte> head = stackalloc byte[24];
        if (!TryOpen(path, out var f, out problem))
        {
            return false;
        }
        using (f)
        {
            // A short file gives a smaller count here instead of an exception, so it is reported
            // as a problem.
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                problem = "is too short for a PNG header";
                return false;
            }
        }
        if (!head[..8].SequenceEqual(PngSignature))
        {
            problem = "is not a PNG file";
            return false;
        }
        if (!head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "has no IHDR chunk first";
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(head.Slice(20, 4));
        // The upper bound keeps the casts to int below from turning negative.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            problem = $"has an impossible size {w}x{h}";
            return false;
        }
        width = (int)w;
        height = (int)h;
        problem = string.Empty;
        return true;
    }

    /// <summary>Format and data size from a RIFF/WAVE file, walking its chunks.</summary>
    public static bool TryReadWav(string path, out double length, out int sampleRate, out int channels, out string problem)
    {
        length = 0;
        sampleRate = channels = 0;
        if (!TryOpen(path, out var f, out problem))
        {
            return false;
        }
        using var _ = f;
        Span<byte> chunk = stackalloc byte[12];
        if (f.ReadAtLeast(chunk, 12, throwOnEndOfStream: false) < 12 ||
            !chunk[..4].SequenceEqual("RIFF"u8) || !chunk.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "is not a RIFF/WAVE file";
            return false;
        }

        int bitsPerSample = 0, byteRate = 0;
        bool haveFormat = false;
        Span<byte> header = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        // Fewer than 8 bytes left means no further chunk header, which ends the walk and leads to
        // the "no data chunk" answer.
        while (f.ReadAtLeast(header, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            // The next chunk is found from this position, not from where reading stopped, so a fmt
            // chunk longer than the 16 bytes read is still skipped whole.
            long bodyStart = f.Position;
            if (header[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || f.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16)
                {
                    problem = "has a short fmt chunk";
                    return false;
                }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                // Rates too large for an int are capped at int.MaxValue rather than wrapping to a
                // negative number.
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(format[4..]), int.MaxValue);
                byteRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(format[8..]), int.MaxValue);
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
                haveFormat = true;
            }
            else if (header[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "has its data chunk before the fmt chunk";
                    return false;
                }
                if (channels == 0 || sampleRate == 0)
                {
                    problem = $"has an impossible format ({channels} channels at {sampleRate} Hz)";
                    return false;
                }
                // Writers that stream sometimes leave the size unset; trust the file instead.
                long dataBytes = Math.Min(size, f.Length - bodyStart);
                // Whole-byte samples give the rate directly: 44100 Hz, 2 channels and 16 bits make
                // 176400 bytes per second. Other depths, such as 4 bits, use the header's own byte
                // rate. The cast to double comes first so that the product cannot overflow an int.
                double bytesPerSecond = bitsPerSample > 0 && bitsPerSample % 8 == 0
                    ? (double)sampleRate * channels * (bitsPerSample / 8)
                    : byteRate;
                if (bytesPerSecond <= 0)
                {
                    problem = "has no usable byte rate";
                    return false;
                }
                // At 176400 bytes per second, 352800 data bytes last 2 seconds.
                length = dataBytes / bytesPerSecond;
                problem = string.Empty;
                return true;
            }
            // Chunks are padded to an even size.
            f.Position = bodyStart + size + (size & 1);
        }
        problem = "has no data chunk";
        return false;
    }
}
