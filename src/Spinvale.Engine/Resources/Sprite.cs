namespace Spinvale.Engine.Resources;

/// <summary>
/// A picture known by name and size. The size comes from the PNG header, so headless runs need
/// no GPU; the host's renderer loads the pixels from <see cref="Path"/> when it draws.
/// </summary>
public sealed class Sprite : IEquatable<Sprite>
{
    public Sprite(string name, string folder, string path, int width, int height)
    {
        Name = name;
        Folder = folder;
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>File name without extension.</summary>
    public string Name { get; }

    /// <summary>Folder relative to assets/Resources, with '/' separators; "" at the top.</summary>
    public string Folder { get; }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public bool Equals(Sprite? other) => other is not null && string.Equals(Path, other.Path, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as Sprite);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Path);

    public override string ToString() => Folder.Length == 0 ? Name : $"{Folder}/{Name}";
}
