namespace Spinvale.Desktop.Tests;

/// <summary>The screenshot check is only as good as its reader: it must read the art's own PNGs right.</summary>
public class PngImageTests
{
    [Theory]
    [InlineData("Resources/Game/Symbols/cherry.png")]
    [InlineData("Resources/Cards/FaceDown.png")]
    public void Reads_the_size_and_pixels_of_generated_art(string relative)
    {
        var path = Path.Combine(RepoPaths.Assets, relative);
        var bytes = File.ReadAllBytes(path);
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));

        var png = PngImage.Read(path);

        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50);
        // Most of a symbol or a card is painted, not transparent.
        int painted = 0;
        for (int i = 3; i < png.Rgba.Length; i += 4)
            if (png.Rgba[i] > 0) painted++;
        Assert.True(painted > width * height / 4, $"only {painted} painted pixels");
    }
}
