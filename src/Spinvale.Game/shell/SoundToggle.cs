using Spinvale.Engine.Components;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// The machine's speaker button, and a short toast whenever the sound goes off or on (by the
/// button, by M, or from the settings), so a key press that silences the game is seen.
/// </summary>
public sealed class SoundToggle : Component
{
    public Button? button;
    public Sprite?[] onArt = new Sprite?[3], offArt = new Sprite?[3];
    public Image? toast;
    public Label? toastLabel;

    public const float ToastSeconds = 1.2f;
    public const string OffText = "SOUND OFF", OnText = "SOUND ON";

    private bool? _muted;
    private double _toastUntil = -1;

    public bool ToastShowing => toast != null && toast.Node.ActiveSelf;

    protected override void Start()
    {
        button?.OnClick.AddListener(() =>
        {
            var prefs = Preferences.Of(World);
            prefs.Muted = !prefs.Muted;
        });
        toast?.Node.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool muted = Preferences.Of(World).Muted;
        if (_muted != muted)
        {
            // The state at start is shown on the button only; a change is also said aloud in the toast.
            if (_muted != null && toast != null)
            {
                if (toastLabel != null) toastLabel.Text = muted ? OffText : OnText;
                toast.Node.SetActive(true);
                _toastUntil = World.Time + ToastSeconds;
            }
            _muted = muted;
            Dress(muted ? offArt : onArt);
        }
        if (_toastUntil >= 0 && World.Time >= _toastUntil)
        {
            _toastUntil = -1;
            toast?.Node.SetActive(false);
        }
    }

    private void Dress(Sprite?[] art)
    {
        if (button == null) return;
        button.NormalSprite = button.HighlightedSprite = art[0];
        button.PressedSprite = art[1];
        button.DisabledSprite = art[2];
        if (button.TargetGraphic != null) button.TargetGraphic.Sprite = art[0];
    }
}
