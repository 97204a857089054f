using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Social;

public sealed partial class RankingController
{
    /// <summary>The photo avatar shown in the player's row, once there is one.</summary>
    public Sprite? photo;
    /// <summary>Tells the player what became of a chosen picture.</summary>
    public Label? photoMessage;

    private IImagePicker? _picker;

    protected override void OnEnable()
    {
        _picker = World.Services.Get<IImagePicker>();
        if (_picker == null) return;
        _picker.ImageSelected += OnImageSelect;
        _picker.ImageLoaded += OnImageLoad;
    }

    protected override void OnDisable()
    {
        if (_picker == null) return;
        _picker.ImageSelected -= OnImageSelect;
        _picker.ImageLoaded -= OnImageLoad;
        _picker = null;
    }

    /// <summary>The photo button: one picture, cropped square.</summary>
    public void SelectAvatar()
    {
        var picker = World.Services.Get<IImagePicker>();
        if (picker == null)
        {
            ShowPhotoMessage("Pictures cannot be chosen on this machine.");
            return;
        }
        ShowPhotoMessage("");
        picker.PickImage(true, 1f);
    }

    public void OnImageSelect(string path, int orientation)
    {
        World.Log.Info("Image Location : " + path);
        StartRoutine(LoadImage(path));
    }

    /// <summary>A picker that decodes the picture itself: it shows in the player's row at once.</summary>
    public void OnImageLoad(string path, Picture picture, int orientation)
    {
        World.Log.Info("Image Location : " + path);
        var kept = Photos()?.Keep(picture);
        if (kept != null) SetPlayerAvatar(kept);
    }

    /// <summary>Reads the chosen file as untrusted input, then keeps it as the avatar.</summary>
    public IEnumerator<Wait> LoadImage(string path)
    {
        var request = new PictureRequest(path, World.Services.Get<IImageDecoder>());
        while (!request.IsDone) yield return Wait.ForSeconds(0.1);
        yield return Wait.NextFrame;
        if (request.Picture == null)
        {
            World.Log.Warn("Avatar picture refused: " + request.Problem);
            ShowPhotoMessage(request.Problem);
            yield break;
        }
        // The picker is asked for a square crop; the desktop one leaves it to the game.
        StartRoutine(UploadPNG(PictureScaler.CropCentre(request.Picture, 1f)));
    }

    /// <summary>The photo becomes the avatar: its small copy is kept in the data folder and shown after a restart too.</summary>
    public IEnumerator<Wait> UploadPNG(Picture picture)
    {
        var kept = Photos()?.Keep(picture);
        if (kept != null)
        {
            photo = kept;
            SetPlayerAvatar(kept);
            ShowPhotoMessage("");
        }
        else ShowPhotoMessage("The picture could not be kept.");
        World.Settings.SetString(AvatarKey, PhotoAvatar);
        World.Settings.Save();
        Refresh("getrank");
        yield break;
    }

    private PhotoStore? Photos()
    {
        var file = World.Settings.FilePath;
        return string.IsNullOrEmpty(file) ? null : new PhotoStore(Path.GetDirectoryName(Path.GetFullPath(file))!, World.Log);
    }

    private void ShowPhotoMessage(string text)
    {
        if (photoMessage != null) photoMessage.Text = LabelMarkup.Escape(text);
    }

    /// <summary>
    /// The request for a picked file. The file is small and bounded, so it is read and decoded at
    /// once; the routine still waits for it as for any request.
    /// </summary>
    private sealed class PictureRequest
    {
        public PictureRequest(string path, IImageDecoder? decoder)
        {
            Picture = PictureFile.Read(path, decoder, out var problem);
            Problem = problem;
        }

        public bool IsDone => true;
        public Picture? Picture { get; }
        public string Problem { get; }
    }
}
