/*
 * Watches the machine's line count and, when it changes between spins, draws that many paylines
 * for a short time. LateUpdate detects the change and runs the countdown, while Show draws or
 * hides clones of the machine's highlight line.
 */
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Game.Core;

/// <summary>
/// A change of the lines shows the lines played, drawn over the reels for a moment; a spin
/// takes them away at once.
/// </summary>
public sealed class PaylinePreview : Component
{
    public const float ShowSeconds = 1.5f;
    public SlotMachine? machine;

    private readonly List<HighlightLine> _lines = new();
    private int _lanes = -1;
    private float _left;

    /// <summary>How many lines are on show now.</summary>
    public int Showing { get; private set; }

    protected override void Start()
    {
        if (machine != null) machine.Rolled += () => Show(0);
    }

    protected override void LateUpdate()
    {
        if (machine == null) return;
        // The first count seen is only recorded, so starting up shows no preview.
        if (_lanes < 0) _lanes = machine.lanes;
        if (machine.lanes != _lanes)
        {
            // Recorded even during a spin, so that change isn't previewed once the reels stop.
            _lanes = machine.lanes;
            if (!machine.spinning) Show(_lanes);
            _left = ShowSeconds;
        }
        if (Showing > 0 && (_left -= World.DeltaTime) <= 0) Show(0);
    }

    private void Show(int count)
    {
        var m = machine;
        var template = m?.highlightLine;
        if (m == null || template == null) return;
        // Clones are kept and reused: going from 9 lines to 3 hides six.
        while (_lines.Count < count)
        {
            var copy = template.Node.Clone(template.Node.Parent);
            copy.Name = "Preview" + _lines.Count;
            copy.SetActive(true);
            var h = copy.GetComponent<HighlightLine>()!;
            h.CollectRenderers();
            _lines.Add(h);
        }
        for (int l = 0; l < _lines.Count; l++)
        {
            var h = _lines[l];
            bool on = l < count;
            h.SetVisible(on);
            if (!on) continue;
            // A reel's window is items 2 to 4, so payline row 1 reads items[3].
            for (int c = 0; c < 5; c++) h.path[c] = m.lineList[c].items[2 + PayData.line[l, c]].Node.Position;
            WinLineLook.Apply(h, m, l);
            h.DrawLines();
        }
        Showing = count;
    }
}
