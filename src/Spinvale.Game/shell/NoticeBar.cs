using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// A strip along the top of every scene for what the player must know but that must not stop
/// play: a save that cannot be written (shown until a later attempt succeeds), a start-up fault.
/// </summary>
public sealed class NoticeBar : Component
{
    public const string SavePrefix = "Progress cannot be saved: ";
    public const float TopOffset = 60, Margin = 70;

    public static NoticeBar? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<NoticeBar?> _instance = new();

    public Node? panel;
    public Label? label;
    private string? _saveProblem;
    private string? _message;

    /// <summary>The text on the strip; empty while it is hidden.</summary>
    public string Text => label?.Text ?? "";

    public bool Visible => panel?.ActiveSelf ?? false;

    /// <summary>Builds the strip in the world's persistent scene, so it outlives scene switches.</summary>
    public static NoticeBar Create(World world)
    {
        var kit = new UiKit(world);
        var canvas = kit.Canvas("Notices", ScreenLayer.Advert);
        var bar = canvas.AddComponent<NoticeBar>();
        // Just under a machine's top bar, so the balance stays in sight.
        var strip = kit.Node("Strip", canvas, UiKit.Top, new Vector2(0, -TopOffset), new Vector2(0, 30));
        // As wide as the screen less a margin, whatever its shape.
        var rt = RectTransform.Of(strip);
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-2 * Margin, 30);
        rt.AnchoredPosition = new Vector2(0, -TopOffset);
        var dim = strip.AddComponent<Image>();
        dim.Color = new Color(0.45f, 0.05f, 0.05f, 0.92f);
        dim.RaycastTarget = false;
        bar.label = kit.FillLabel("Text", strip, "", 13, 4, color: UiKit.Cream);
        bar.label.Wrap = true;
        bar.panel = strip;
        strip.SetActive(false);
        // Told, not asked: the strip holds no input.
        strip.AddComponent<Screen>().modal = false;
        return bar;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows a message of the game's own until <see cref="Clear"/>; a save problem shows beside it.</summary>
    public void Show(string message)
    {
        _message = message;
        Refresh();
    }

    public void Clear()
    {
        _message = null;
        Refresh();
    }

    protected override void Update()
    {
        var problem = World.Settings.SaveProblem;
        if (problem == _saveProblem) return;
        _saveProblem = problem;
        Refresh();
    }

    private void Refresh()
    {
        string text = _message ?? "";
        if (_saveProblem != null) text = (text.Length > 0 ? text + " " : "") + SavePrefix + _saveProblem;
        if (label != null) label.Text = LabelMarkup.Escape(text);
        panel?.SetActive(text.Length > 0);
    }
}
