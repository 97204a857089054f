using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.UI;

/// <summary>Clips drawing and hit testing of its subtree to its rectangle (axis-aligned, a scissor for the renderer).</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => RectTransform.Of(Node);

    /// <summary>The scissor in canvas space.</summary>
    public UIRect CanvasClip => RectTransform.CanvasRect;

    protected internal override void Awake() => RectTransform.Of(Node);

    /// <summary>The intersection of every enabled mask at or above the node within its canvas; false when none clips it.</summary>
    public static bool ClipOf(Node node, out UIRect clip)
    {
        clip = default;
        bool any = false;
        for (var n = node; n != null; n = n.Parent)
        {
            var m = n.GetComponent<RectMask>();
            if (m != null && m.Enabled)
            {
                var r = m.CanvasClip;
                clip = any ? clip.Intersect(r) : r;
                any = true;
            }
            if (n.GetComponent<Canvas>() != null) break;
        }
        return any;
    }
}
