/*
 * Holds mono audio as one float array with its sample rate, and decodes it from WAV files. The
 * reader loads the whole file, walks its chunks in order, remembers the format fields and returns
 * at the first data chunk. Running out of chunks before that gives null.
 */
using System.Buffers.Binary;

namespace Spinvale.Engine.Audio;

/// <summary>A clip's samples in memory, mixed down to one channel in [-1, 1].</summary>
public sealed class ClipSamples
{
    public ClipSamples(float[] samples, int rate)
    {
        // Seconds divides by the rate, so zero must not get in.
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        // The array is kept, not copied, so later changes by the caller show here.
        Samples = samples;
        Rate = rate;
    }

    public float[] Samples { get; }

    public int Rate { get; }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>Reads a 16-bit PCM RIFF/WAVE file; null for any other format or a damaged file.</summary>
    public static ClipSamples? ReadWav(string path)
    {
        byte[] b;
        // A missing file gives null too, while UnauthorizedAccessException still reaches the
        // caller.
        try { b = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0;
        for (int at = 12; at + 8 <= b.Length;)
        {
            var id = b.AsSpan(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            int body = at + 8;
            // A size running past the file is cut to the bytes present, so a truncated data chunk
            // yields its remaining frames.
            long end = Math.Min(body + size, b.Length);
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= b.Length)
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body)) != 1) return null; // PCM only
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(body + 4)), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Bits is still 0 if no format chunk came first.
                if (bits != 16 || channels < 1 || rate < 1) return null;
                // Drops a partial last frame: 10 stereo bytes give 10 / 4 = 2 frames.
                int frames = (int)((end - body) / (2 * channels));
                var s = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                        sum += BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2 * (f * channels + c))) / 32768f;
                    s[f] = sum / channels;
                }
                return new ClipSamples(s, rate);
            }
            // A size of 5 advances 6 bytes.
            at = (int)Math.Min(end + (size & 1), int.MaxValue); // chunks are padded to an even size
        }
        return null;
    }
}
