using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Social;

/// <summary>The dialog of the desktop's picture picker: open while the picker waits for a dropped or typed path.</summary>
public sealed class PhotoPanel : Component
{
    public Node? dialog;
    public TextInput? path;
    public Label? message;

    /// <summary>
    /// Non-null only while subscribed; with another kind of picker it stays null, and Submit and
    /// Cancel do nothing.
    /// </summary>
    private FileImagePicker? _picker;

    protected override void OnEnable()
    {
        _picker = World.Services.Get<IImagePicker>() as FileImagePicker;
        if (_picker == null) return;
        World.Input.FileDropped += Dropped;
        _picker.Opened += Open;
        _picker.Closed += Closed;
        _picker.Refused += Refused;
    }

    protected override void OnDisable()
    {
        if (_picker == null) return;
        // Runs before unsubscribing, so a Closed event raised by it still hides the dialog.
        _picker.Cancel();
        World.Input.FileDropped -= Dropped;
        _picker.Opened -= Open;
        _picker.Closed -= Closed;
        _picker.Refused -= Refused;
        _picker = null;
    }

    /// <summary>Enter chooses the typed path (in the field, the field's own Enter does); Escape closes the dialog's screen, which cancels.</summary>
    protected override void Update()
    {
        if (dialog?.GetComponent<Screen>() is { } screen && screen.TakeKey(Key.Enter)) Submit();
    }

    public void Submit() => _picker?.Choose(path?.Text, out _);

    public void Cancel() => _picker?.Cancel();

    private void Dropped(string file) => _picker?.Dropped(file);

    private void Open()
    {
        if (message != null) message.Text = "";
        path?.SetTextWithoutNotify("");
        dialog?.SetActive(true);
        path?.Focus();
    }

    private void Closed(string? chosen) => dialog?.SetActive(false);

    private void Refused(string problem)
    {
        if (message != null) message.Text = LabelMarkup.Escape(problem);
    }
}
