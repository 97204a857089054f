using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>A short line of text over the screen that fades by itself ("No video available").</summary>
public sealed class Notice : Component
{
    public const float ShownSeconds = 2.5f;

    public static Notice? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<Notice?> _instance = new();

    public Label? label;
    public Node? plate;

    /// <summary>The text on screen now, or null.</summary>
    public string? Showing { get; private set; }

    private RoutineHandle _timer;

    protected override void Awake()
    {
        Instance = this;
        plate?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the text where a notice exists; it is logged in any case.</summary>
    public static void Show(World world, string text)
    {
        world.Log.Info("Notice: " + text);
        Instance?.Say(text);
    }

    public void Say(string text)
    {
        Showing = text;
        if (label != null) label.Text = text;
        plate?.SetActive(true);
        _timer.Stop();
        _timer = StartRoutine(HideLater());
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.ForSeconds(ShownSeconds);
        Showing = null;
        plate?.SetActive(false);
    }
}
