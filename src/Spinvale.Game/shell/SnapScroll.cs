using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

public enum StyleList { Vertical = 0, Horizontal = 1 }

/// <summary>Told when a snapping list selects the item it sits on.</summary>
public interface ISnapItem
{
    void Selected(int value);
}

/// <summary>
/// A scroll list that draws the item nearest to <see cref="centerFrame"/> into the frame and
/// enlarges it, the others shrinking a little. It sits beside a <see cref="ScrollView"/> and is
/// idle until <see cref="SpawnData"/> gives it its items.
/// </summary>
public sealed class SnapScroll : Component
{
    public StyleList styleList = StyleList.Vertical;
    public int spacing = 50;
    public RectTransform? centerFrame;
    /// <summary>The item template; copies are made of it, the template itself stays hidden.</summary>
    public Node? itemSpawn;
    public Vector2 scale = new(0.0085f, 0.0085f);

    public readonly List<Node> items = new();
    public float[] distance = Array.Empty<float>();
    public int bttnDistance;
    public int minButtonNum;
    public int Selected;
    public float minDistance;
    public bool IsActive { get; private set; }

    private RectTransform? _content;

    private bool Horizontal => styleList == StyleList.Horizontal;

    /// <summary>Makes <paramref name="countPawn"/> copies of the template, one spacing apart along the axis, and starts snapping.</summary>
    public void SpawnData(int countPawn)
    {
        foreach (var old in items)
            if (old != itemSpawn && !old.IsDestroyed) World.Destroy(old);
        items.Clear();
        var scroll = GetComponent<ScrollView>();
        if (scroll == null || itemSpawn == null) return;
        scroll.Horizontal = Horizontal;
        scroll.Vertical = !Horizontal;
        // The list keeps itself in bounds by snapping; the view's own spring would pull against it.
        scroll.Movement = ScrollMovement.Unrestricted;
        scroll.Inertia = false;
        _content = scroll.Content;
        var template = RectTransform.Of(itemSpawn);
        bttnDistance = (int)(spacing + (Horizontal ? template.SizeDelta.X : template.SizeDelta.Y));
        var parent = _content?.Node ?? itemSpawn.Parent;
        itemSpawn.SetActive(false);
        for (int i = 0; i < Math.Max(0, countPawn); i++)
        {
            var item = World.Clone(itemSpawn, parent);
            var rt = RectTransform.Of(item);
            rt.AnchoredPosition = Horizontal ? new Vector2(i * bttnDistance, 0) : new Vector2(0, -i * bttnDistance);
            item.SetActive(true);
            items.Add(item);
        }
        distance = new float[items.Count];
        minButtonNum = Selected = 0;
        IsActive = true;
    }

    /// <summary>Puts the list on an item at once (another control chose it).</summary>
    public void JumpTo(int index)
    {
        if (_content == null || items.Count == 0) return;
        index = Math.Clamp(index, 0, items.Count - 1);
        _content.AnchoredPosition = Target(index, _content.AnchoredPosition);
        minButtonNum = Selected = index;
    }

    protected override void Update()
    {
        if (!IsActive || centerFrame == null || _content == null) return;
        var centre = centerFrame.Node.Position;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed || item.IsDestroying) return;
            var p = item.Position;
            distance[i] = Horizontal ? MathF.Abs(centre.X - p.X) : MathF.Abs(centre.Y - p.Y);
        }
        minDistance = 0;
        if (distance.Length > 0)
        {
            minDistance = distance[0];
            for (int i = 1; i < distance.Length; i++) minDistance = MathF.Min(minDistance, distance[i]);
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (distance[i] != minDistance) continue;
            minButtonNum = Selected = i;
            var comps = items[i].Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ISnapItem s) s.Selected(0);
            ScaleFor(i);
        }
        if (World.Input.PointerHeld) return;
        float t = World.DeltaTime * 5;
        var at = _content.AnchoredPosition;
        var to = Target(minButtonNum, at);
        _content.AnchoredPosition = Horizontal ? at with { X = Lerp(at.X, to.X, t) } : at with { Y = Lerp(at.Y, to.Y, t) };
    }

    private Vector2 Target(int index, Vector2 at) =>
        Horizontal ? at with { X = -(bttnDistance * index) } : at with { Y = bttnDistance * index };

    /// <summary>The selected item grows towards full size; the rest shrink towards 0.85.</summary>
    private void ScaleFor(int selected)
    {
        float t = World.DeltaTime * 0.5f;
        for (int i = 0; i < items.Count; i++)
        {
            var node = items[i];
            var s = node.LocalScale;
            var step = new Vector3(Lerp(scale.X, s.X, t), Lerp(scale.Y, s.Y, t), 0);
            if (i == selected && s.X <= 1) node.LocalScale = s + step;
            else if (i != selected && s.X >= 0.85f) node.LocalScale = s - step;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
