using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Core;

/// <summary>One cell of a reel: its symbol, picture and frame.</summary>
public sealed class Tile : Component
{
    public SlotMachine? slotMachine;
    public int idx;
    public float height = 1.0f;
    public int _type;
    public Line? lineScript;
    public SpriteRenderer? shapeRenderer;
    public Node? choideRenderer;
    public RoutineHandle unsetchoise;
    /// <summary>The reel is rolling: the symbol is drawn with its motion blur.</summary>
    public bool rolling;

    protected override void Awake()
    {
        var shape = Node.Find("Shape");
        shapeRenderer = shape?.GetComponent<SpriteRenderer>();
        choideRenderer = Node.Find("Choice");
        choideRenderer?.SetActive(false);
    }

    public int GetTileType() => _type;

    public void SetTileType(int type)
    {
        if (type < 0) return;
        var machine = slotMachine ?? SlotMachine.Instance;
        var pays = machine?.payTable?.settingPays;
        if (pays == null || type >= pays.Count) return;
        _type = type;
        var rec = pays[type];
        ShowPicture(rec);
        if (choideRenderer == null) return;
        var gif = choideRenderer.GetComponent<GifImage>();
        if (gif != null) gif.gifPath = rec.gifPath;
        ShowEffect(rec.fxSquare);
        var frame = choideRenderer.GetComponent<SpriteRenderer>();
        if (frame != null) frame.SortingOrder = type == machine!.wildIndex ? 1 : 0;
    }

    // A roll step sets a symbol on every wrap. A copy of an effect the frame no longer shows is
    // parked beside its template, switched off, and brought back when the symbol returns, rather
    // than destroyed and made anew each step.
    private List<(Node Template, Node Copy)> _parked = new();
    private Node? _fx, _fxFrom;

    private void ShowEffect(Node? template)
    {
        var frame = choideRenderer!;
        for (int i = frame.ChildCount - 1; i >= 0; i--)
        {
            var child = frame.GetChild(i);
            if (child == _fx && _fxFrom == template && !child.IsDestroying) continue;
            if (child == _fx && _fxFrom!.Parent != null && !child.IsDestroying)
            {
                child.SetActive(false);
                child.SetParent(_fxFrom.Parent);
                _parked.Add((_fxFrom, child));
            }
            else child.Destroy();
            if (child == _fx) _fx = _fxFrom = null;
        }
        if (template == null || _fx != null) return;
        Node? copy = null;
        for (int i = _parked.Count - 1; i >= 0; i--)
        {
            var (from, parked) = _parked[i];
            if (parked.IsDestroyed || parked.IsDestroying) { _parked.RemoveAt(i); continue; }
            if (from != template || copy != null) continue;
            copy = parked;
            _parked.RemoveAt(i);
            copy.SetParent(frame);
        }
        copy ??= template.Clone(frame);
        copy.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        _fx = copy;
        _fxFrom = template;
    }

    /// <summary>A copied tile keeps no hold on the original's effect copies.</summary>
    protected override void OnCloned(CloneMap map)
    {
        _parked = new();
        _fx = _fxFrom = null;
    }

    private void ShowPicture(SettingPay rec)
    {
        if (shapeRenderer != null) shapeRenderer.Sprite = rolling && rec.blurSprite != null ? rec.blurSprite : rec.sprite;
    }

    /// <summary>Blurred while the reel rolls, sharp from its final step on.</summary>
    private void SetRolling(bool on)
    {
        if (rolling == on) return;
        rolling = on;
        var pays = (slotMachine ?? SlotMachine.Instance)?.payTable?.settingPays;
        if (pays != null && _type >= 0 && _type < pays.Count) ShowPicture(pays[_type]);
    }

    public void SetChoice() => choideRenderer?.SetActive(true);

    public void UnSetChoice() => choideRenderer?.SetActive(false);

    /// <summary>Frames the tile for t seconds from now; a later call replaces the pending hide.</summary>
    public void ShowChoice(float t)
    {
        SetChoice();
        unsetchoise.Stop();
        unsetchoise = DelayAction(t, UnSetChoice);
        var shape = Node.Find("Shape");
        if (shape != null) shape.LocalScale = Vector3.One;
        if (FairyController.Instance != null && _type == (slotMachine ?? SlotMachine.Instance)?.wildIndex) FairyController.Instance.WildShow(0);
    }

    /// <summary>Position x of a reel lies at x cells along the reel's local z axis.</summary>
    public Vector3 PositionOf(float seq) => new(0, 0, seq * height);

    public void MoveTo(int seq) => Node.LocalPosition = PositionOf(seq);

    public void TweenMoveTo(int seq, bool isLinear)
    {
        SetRolling(isLinear);
        if (isLinear) TweenMove(Node, Node.LocalPosition, PositionOf(seq));
        else TweenMove2Back(Node, Node.LocalPosition, PositionOf(seq - 0.4f), PositionOf(seq));
    }

    public void TweenMove(Node node, Vector3 pos1, Vector3 pos2)
    {
        node.LocalPosition = pos1;
        World.Tweens.LocalMove(node, pos2, 0.1f).SetEase(Ease.Linear);
    }

    public void TweenMove2Back(Node node, Vector3 pos1, Vector3 pos2, Vector3 pos3)
    {
        node.LocalPosition = pos1;
        var s = World.Tweens.Sequence().SetTarget(node);
        s.Append(World.Tweens.LocalMove(node, pos2, 0.1f).SetEase(Ease.Linear));
        s.Append(World.Tweens.LocalMove(node, pos3, 0.1f).SetEase(Ease.Linear));
    }

    public RoutineHandle DelayAction(float dTime, Action callback) => StartAfter(dTime, callback);
}
