using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Resources;

namespace Spinvale.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control the pointer can press. Its look follows its state: a sprite per state on
/// <see cref="TargetGraphic"/> when any state sprite is set, else a colour tint.
/// </summary>
public class Selectable : Component
{
    private bool _interactable = true;
    // What the enclosing canvas groups said, and the versions it was read at.
    private bool _groupsAllow;
    private int _groupsVersion = -1, _groupsTree = -1;
    private Sprite? _originalSprite;
    private bool _originalCaptured;

    public Selectable()
    {
        OnPress = new UIEvent(this);
        OnRelease = new UIEvent(this);
        OnHoverEnter = new UIEvent(this);
        OnHoverExit = new UIEvent(this);
    }

    /// <summary>False when switched off here or by an enclosing <see cref="CanvasGroup"/>.</summary>
    public bool Interactable
    {
        get => _interactable && (NodeOrNull == null || GroupsAllow());
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && IsPressed) CancelPress();
            ApplyState();
        }
    }

    private bool GroupsAllow()
    {
        var node = Node;
        int tree = node.World.TreeVersion;
        if (_groupsVersion != node.World.CanvasGroupVersion || _groupsTree != tree)
        {
            _groupsAllow = CanvasGroup.InteractableAt(node);
            _groupsVersion = node.World.CanvasGroupVersion;
            _groupsTree = tree;
        }
        return _groupsAllow;
    }

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>The image whose sprite or tint shows the state; the node's own image when not set.</summary>
    public Image? TargetGraphic;

    public Sprite? NormalSprite;
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? DisabledSprite;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UIEvent OnPress { get; private set; }
    public UIEvent OnRelease { get; private set; }
    public UIEvent OnHoverEnter { get; private set; }
    public UIEvent OnHoverExit { get; private set; }

    public SelectionState State { get; private set; } = SelectionState.Normal;

    public RectTransform RectTransform => RectTransform.Of(Node);

    private bool UsesSprites => HighlightedSprite != null || PressedSprite != null || DisabledSprite != null;

    public SelectionState CurrentState()
    {
        if (!Interactable) return SelectionState.Disabled;
        if (IsPressed) return SelectionState.Pressed;
        if (IsHovered) return SelectionState.Highlighted;
        return SelectionState.Normal;
    }

    /// <summary>Shows the current state on the target graphic (called on changes and once a frame, since a canvas group can change it unseen).</summary>
    public void ApplyState()
    {
        if (NodeOrNull == null) return;
        State = CurrentState();
        var target = TargetGraphic;
        if (target == null) return;
        if (UsesSprites)
        {
            if (!_originalCaptured)
            {
                _originalSprite = target.Sprite;
                _originalCaptured = true;
            }
            var normal = NormalSprite ?? _originalSprite;
            target.Sprite = State switch
            {
                SelectionState.Highlighted => HighlightedSprite ?? normal,
                SelectionState.Pressed => PressedSprite ?? normal,
                SelectionState.Disabled => DisabledSprite ?? normal,
                _ => normal,
            };
            target.StateTint = Color.White;
        }
        else
        {
            if (NormalSprite != null) target.Sprite = NormalSprite;
            target.StateTint = State switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
        }
    }

    // ---------- what the event system calls ----------

    internal void Press()
    {
        IsPressed = true;
        ApplyState();
        OnPress.Invoke();
        OnPressed();
    }

    internal void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyState();
        OnRelease.Invoke();
    }

    /// <summary>A drag took the pointer: released, no click.</summary>
    internal void CancelPress() => Release();

    internal void Click() => OnClicked();

    internal void HoverEnter()
    {
        IsHovered = true;
        ApplyState();
        if (Interactable) OnHoverEnter.Invoke();
    }

    internal void HoverExit()
    {
        IsHovered = false;
        ApplyState();
        if (Interactable) OnHoverExit.Invoke();
    }

    /// <summary>Press then release on this control while interactable.</summary>
    protected virtual void OnClicked() { }

    protected virtual void OnPressed() { }

    // ---------- hooks ----------

    protected internal override void Awake()
    {
        RectTransform.Of(Node);
        TargetGraphic ??= GetComponent<Image>();
    }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void LateUpdate()
    {
        if (CurrentState() != State) ApplyState();
    }

    protected internal override void OnDisable()
    {
        EventSystem.Get(World).Forget(this);
        IsPressed = false;
        IsHovered = false;
        ApplyState();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        OnPress = OnPress.CloneFor(this, map);
        OnRelease = OnRelease.CloneFor(this, map);
        OnHoverEnter = OnHoverEnter.CloneFor(this, map);
        OnHoverExit = OnHoverExit.CloneFor(this, map);
        IsPressed = IsHovered = false;
    }
}
