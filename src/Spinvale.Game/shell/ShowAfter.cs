using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>Keeps its panel invisible for its first moments, then shows it: what is gone before then is never seen.</summary>
public sealed class ShowAfter : Component
{
    /// <summary>Shorter than a screen can be read in.</summary>
    public const float Blink = 0.35f;

    public float seconds = Blink;
    private CanvasGroup? _group;
    private double _from = -1;

    protected override void Awake() => _group = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (_group == null) return;
        if (_from < 0) _from = World.Time;
        _group.Alpha = World.Time - _from >= seconds ? 1 : 0;
    }
}
