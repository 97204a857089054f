namespace Spinvale.Engine.Resources;

/// <summary>A sound known by name and length; the samples stay on disk for the host's player.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, double length, int sampleRate, int channels)
    {
        Name = name;
        Path = path;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public override string ToString() => Name;
}
