using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;

namespace Spinvale.Game.Core;

/// <summary>The numbered markers beside the reels: lines not played are shown dimmed.</summary>
public sealed class PaylineMarkers : Component
{
    public const float DimAlpha = 0.3f;

    public SlotMachine? machine;

    /// <summary>Each marker with the payline (0 to 8) it stands for.</summary>
    public List<(SpriteRenderer Marker, int Line)> markers = new();

    protected override void LateUpdate()
    {
        if (machine == null) return;
        for (int i = 0; i < markers.Count; i++)
        {
            var (marker, line) = markers[i];
            float a = line < machine.lanes ? 1f : DimAlpha;
            if (marker.Color.A != a) marker.Color = marker.Color with { A = a };
        }
    }
}
