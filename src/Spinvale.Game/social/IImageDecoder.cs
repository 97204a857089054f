namespace Spinvale.Game.Social;

/// <summary>Turns the bytes of an image file into pixels; null when they are not a picture it can read.</summary>
public interface IImageDecoder
{
    Picture? Decode(byte[] file);
}
