using System.Buffers.Binary;
using Spinvale.ArtGen.Core;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// The application icon in the containers the packages need, made from the PNGs just drawn:
/// a Windows .ico (the executable carries it) and a macOS .icns (the .app bundle's icon).
/// Both hold the PNGs as they are; every current Windows and macOS reads PNG entries.
/// </summary>
public static class IconFiles
{
    public const string Folder = "Icon";

    public static void Write(Assets a)
    {
        var dir = Path.Combine(a.Root, Folder);
        Directory.CreateDirectory(dir);
        byte[] Png(int size) => File.ReadAllBytes(Path.Combine(a.ResourcesDir, "Icon", $"spinvale_{size}.png"));
        File.WriteAllBytes(Path.Combine(dir, "spinvale.ico"), Ico([.. AppIcon.Sizes.Where(s => s <= 256).Select(s => (s, Png(s)))]));
        // icp4..ic09 at their own size, ic11..ic14 the same pictures as the half size's Retina form.
        File.WriteAllBytes(Path.Combine(dir, "spinvale.icns"), Icns(
        [
            ("icp4", Png(16)), ("icp5", Png(32)), ("icp6", Png(64)), ("ic07", Png(128)), ("ic08", Png(256)), ("ic09", Png(512)),
            ("ic11", Png(32)), ("ic12", Png(64)), ("ic13", Png(256)), ("ic14", Png(512)),
        ]));
    }

    private static byte[] Ico((int Size, byte[] Png)[] images)
    {
        using var s = new MemoryStream();
        var head = new byte[6 + 16 * images.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Length);
        int offset = head.Length;
        for (int i = 0; i < images.Length; i++)
        {
            var e = head.AsSpan(6 + 16 * i, 16);
            e[0] = e[1] = (byte)(images[i].Size >= 256 ? 0 : images[i].Size); // 0 stands for 256
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);  // planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)images[i].Png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            offset += images[i].Png.Length;
        }
        s.Write(head);
        foreach (var (_, png) in images) s.Write(png);
        return s.ToArray();
    }

    private static byte[] Icns((string Type, byte[] Png)[] chunks)
    {
        int length = 8 + chunks.Sum(c => 8 + c.Png.Length);
        var bytes = new byte[length];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)length);
        int at = 8;
        foreach (var (type, png) in chunks)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
