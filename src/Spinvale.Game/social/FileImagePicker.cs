namespace Spinvale.Game.Social;

/// <summary>
/// The image picker on the desktop: while it is open, the player drops an image file on the
/// window or types its path, and the picker reports that path as the chosen image. The path is
/// outside text: it is checked, never run, and the file is read later as untrusted input.
/// </summary>
public sealed class FileImagePicker : IImagePicker
{
    /// <summary>Longer than any real path; a longer text is refused.</summary>
    public const int MaxPathLength = 4096;

    public event Action<string, int>? ImageSelected;
    public event Action<string, Picture, int>? ImageLoaded { add { } remove { } }

    /// <summary>Raised when the game asks for a picture: the screen shows its drop-or-type panel.</summary>
    public event Action? Opened;
    /// <summary>Raised when the picker closes, with the path taken or null.</summary>
    public event Action<string?>? Closed;

    /// <summary>Raised when a typed or dropped path is refused, with a reason for the player.</summary>
    public event Action<string>? Refused;

    public bool IsOpen { get; private set; }

    public void PickImage(bool crop, float aspect)
    {
        IsOpen = true;
        Opened?.Invoke();
    }

    /// <summary>The player typed or dropped a path; false with a reason when it is not acceptable text.</summary>
    public bool Choose(string? path, out string problem)
    {
        problem = Check(path, out var p);
        if (problem.Length > 0)
        {
            if (IsOpen) Refused?.Invoke(problem);
            return false;
        }
        IsOpen = false;
        Closed?.Invoke(p);
        ImageSelected?.Invoke(p, 0);
        return true;
    }

    private string Check(string? path, out string p)
    {
        p = path?.Trim() ?? "";
        if (!IsOpen) return "The picker is not open.";
        if (p.Length >= 2 && p[0] == '"' && p[^1] == '"') p = p[1..^1];
        if (p.Length == 0) return "Type the path of an image file, or drop one on the window.";
        if (p.Length > MaxPathLength) return "That path is too long.";
        foreach (var c in p)
            if (char.IsControl(c)) return "That path holds characters a file name cannot have.";
        return "";
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Closed?.Invoke(null);
    }

    /// <summary>A file dropped on the window while the picker is open is the choice; other drops are ignored.</summary>
    public void Dropped(string path)
    {
        if (IsOpen) Choose(path, out _);
    }
}
