namespace Spinvale.Game.Social;

/// <summary>
/// What the game asks of the image picker: open it for one picture with a crop of the given
/// aspect, and two events. "Selected" carries the path of the chosen file, "Loaded" a picture the
/// picker decoded itself; a picker may raise either or both.
/// </summary>
public interface IImagePicker
{
    event Action<string, int>? ImageSelected;
    event Action<string, Picture, int>? ImageLoaded;

    void PickImage(bool crop, float aspect);
}
