/*
 * Builds small PNG, WAV and text files under a temporary root for the resource tests. The
 * constructor lays out the Resources and Sounds folders, Png and Wav assemble bytes for those two,
 * and every writer ends in Write, which creates missing parent folders and returns the full path.
 * The temp folder owns all of it, so nothing under Root should be used after Dispose.
 */
using System.Buffers.Binary;
using System.Text;
using Spinvale.Engine.Tests.Storage;

namespace Spinvale.Engine.Tests.Resources;

/// <summary>A throw-away assets folder holding just the headers the store reads.</summary>
internal sealed class AssetFixture : IDisposable
{
    private readonly TempFolder temp = new();

    public AssetFixture()
    {
        Root = Path.Combine(temp.Path, "assets");
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
    }

    public string Root { get; }

    public string Parent => temp.Path;

    public string Png(string relative, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // The 33 bytes are 8 of signature, 4 of length, 4 of chunk type, 13 of IHDR data and 4 of
        // checksum, which stays zero here.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        bytes[24] = 8; // bit depth
        bytes[25] = 6; // RGBA
        return Write(Path.Combine("Resources", relative), bytes);
    }

    /// <summary>A PCM WAV; an odd-sized chunk before "data" checks that padding is honoured.</summary>
    public string Wav(string name, int sampleRate, int channels, int bitsPerSample, int dataBytes, bool extraChunk = true)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(0); // patched below
            w.Write("WAVE"u8);
            if (extraChunk)
            {
                w.Write("LIST"u8);
                // The length counts the 3 data bytes but not the pad, so a reader must skip 4
                // bytes to reach "fmt ".
                w.Write(3);
                w.Write("abc"u8);
                w.Write((byte)0); // pad byte
            }
            w.Write("fmt "u8);
            w.Write(16);
            // Format code 3 means IEEE float samples and 1 means integer PCM, so a 32-bit clip is
            // written as float.
            w.Write((short)(bitsPerSample == 32 ? 3 : 1));
            w.Write((short)channels);
            w.Write(sampleRate);
            w.Write(sampleRate * channels * bitsPerSample / 8);
            w.Write((short)(channels * bitsPerSample / 8));
            w.Write((short)bitsPerSample);
            w.Write("data"u8);
            w.Write(dataBytes);
            w.Write(new byte[dataBytes]);
        }
        var bytes = ms.ToArray();
        // The RIFF size excludes the tag and the size field itself, hence minus 8, and is known
        // only once the chunks are written.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return Write(Path.Combine("Sounds", name + ".wav"), bytes);
    }

    public string Text(string relative, string content) => Write(relative, Encoding.UTF8.GetBytes(content));

    public string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose() => temp.Dispose();
}
