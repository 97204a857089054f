using System.Numerics;
using Spinvale.Engine;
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

    /// <summary>The scene's markers, if it has any.</summary>
    public static PaylineMarkers? Of(World world) => world.Find("PaylineMarkers")?.GetComponent<PaylineMarkers>();

    /// <summary>Where the payline's two markers stand (left, right), or null when it has none.</summary>
    public (Vector3 Left, Vector3 Right)? Ends(int line)
    {
        Vector3? left = null, right = null;
        foreach (var (marker, l) in markers)
        {
            if (l != line) continue;
            var p = marker.Node.Position;
            if (left == null) left = p;
            else right = p;
        }
        if (left is not { } a || right is not { } b) return null;
        // Drawn in the reels' plane: the markers stand a little nearer the camera.
        return a.X <= b.X ? (a with { Z = 0 }, b with { Z = 0 }) : (b with { Z = 0 }, a with { Z = 0 });
    }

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
