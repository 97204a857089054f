using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Features;

/// <summary>
/// In PATTERN mode the double-up's colour bets carry their suits (a heart and a diamond on red,
/// a spade and a club on black), so choosing a colour never hangs on telling red from black.
/// </summary>
public sealed class SuitMarks : Component
{
    public List<Image> marks = new();

    /// <summary>The marks are on show.</summary>
    public bool Shown { get; private set; }

    protected override void LateUpdate()
    {
        bool on = Preferences.Of(World).PatternLines;
        if (on == Shown && marks.TrueForAll(m => m.Node.ActiveSelf == on)) return;
        Shown = on;
        foreach (var m in marks) m.Node.SetActive(on);
    }
}
