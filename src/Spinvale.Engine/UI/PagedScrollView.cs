using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Resources;

namespace Spinvale.Engine.UI;

/// <summary>
/// Turns a horizontal <see cref="ScrollView"/> into pages one viewport wide: the content's
/// active children are laid side by side, a drag that ends settles on the nearest whole page
/// (a quick swipe goes one page on), and optional previous/next buttons and page indicators
/// follow the current page.
/// </summary>
public sealed class PagedScrollView : Component
{
    private ScrollView? _scroll;
    private bool _wasDragging;
    private double _dragStartTime;
    private float _dragStartX;
    private float _target;
    private int _shownIndicators = -1;
    private float _lastX = float.NaN;

    public PagedScrollView() => OnPageChanged = new UIEvent<int>(this);

    public int StartingPage;
    /// <summary>A drag shorter than this (seconds) and longer than <see cref="FastSwipeDistance"/> turns one page.</summary>
    public float FastSwipeTime = 0.3f;
    /// <summary>Canvas units a quick swipe must travel.</summary>
    public float FastSwipeDistance = 40f;
    /// <summary>How fast the content closes on its page: the part of the gap closed per second, as a rate.</summary>
    public float DecelerationRate = 10f;
    public Button? PreviousButton, NextButton;
    /// <summary>One picture per page, in page order.</summary>
    public readonly List<Image> Indicators = new();
    public Sprite? SelectedIndicator, UnselectedIndicator;
    public Color SelectedColor = Color.White, UnselectedColor = new(1, 1, 1, 0.45f);

    public UIEvent<int> OnPageChanged { get; private set; }

    public int CurrentPage { get; private set; }

    public int PageCount
    {
        get
        {
            var content = _scroll?.Content;
            if (content == null) return 0;
            int n = 0;
            for (int i = 0; i < content.Node.ChildCount; i++)
                if (content.Node.GetChild(i).ActiveSelf) n++;
            return n;
        }
    }

    private float PageWidth => _scroll?.ViewRect.Rect.Width ?? 0;

    /// <summary>Goes to a page (clamped); at once, or gliding there.</summary>
    public void GoTo(int page, bool instant = false)
    {
        if (_scroll?.Content == null) return;
        int count = PageCount;
        page = count == 0 ? 0 : Math.Clamp(page, 0, count - 1);
        _scroll.StopMovement();
        _target = -page * PageWidth;
        if (instant)
        {
            var p = _scroll.Content.AnchoredPosition;
            _scroll.Content.AnchoredPosition = p with { X = _target };
            _lastX = _target;
        }
        SetPage(page);
    }

    public void Next() => GoTo(CurrentPage + 1);

    public void Previous() => GoTo(CurrentPage - 1);

    protected internal override void Awake()
    {
        _scroll = GetComponent<ScrollView>();
        if (_scroll != null)
        {
            _scroll.Horizontal = true;
            _scroll.Vertical = false;
            _scroll.Inertia = false;
            // Held inside the ends: any move that is not a drag or a glide is then the wheel's.
            _scroll.Movement = ScrollMovement.Clamped;
        }
        PreviousButton?.OnClick.AddListener(Previous);
        NextButton?.OnClick.AddListener(Next);
        for (int i = 0; i < Indicators.Count; i++)
        {
            int page = i;
            Indicators[i].GetComponent<Button>()?.OnClick.AddListener(() => GoTo(page));
        }
    }

    protected internal override void Start() => GoTo(StartingPage, instant: true);

    protected internal override void Update() => PlacePages();

    protected internal override void LateUpdate()
    {
        var content = _scroll?.Content;
        if (_scroll == null || content == null) return;
        float x = content.AnchoredPosition.X;
        bool dragging = _scroll.IsDragging;
        if (dragging && !_wasDragging)
        {
            _dragStartTime = World.Time;
            _dragStartX = x;
        }
        else if (!dragging && _wasDragging) Settle(x);
        // Moved by something else (the mouse wheel): one page that way.
        else if (!dragging && !float.IsNaN(_lastX) && MathF.Abs(x - _lastX) > 0.01f) GoTo(CurrentPage - Math.Sign(x - _lastX));
        _wasDragging = dragging;
        if (!dragging && x != _target)
        {
            float t = 1 - MathF.Exp(-DecelerationRate * World.DeltaTime);
            float next = x + (_target - x) * t;
            if (MathF.Abs(_target - next) < 0.5f) next = _target;
            content.AnchoredPosition = content.AnchoredPosition with { X = next };
        }
        _lastX = content.AnchoredPosition.X;
        ShowState();
    }

    /// <summary>Where a finished drag goes: one page on after a quick swipe, else the nearest page.</summary>
    private void Settle(float x)
    {
        float w = PageWidth;
        if (w <= 0) return;
        float travel = x - _dragStartX;
        bool quick = World.Time - _dragStartTime <= FastSwipeTime && MathF.Abs(travel) >= FastSwipeDistance;
        int page = quick ? CurrentPage - Math.Sign(travel) : (int)MathF.Round(-x / w);
        GoTo(page);
    }

    private void SetPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        OnPageChanged.Invoke(page);
    }

    /// <summary>Pages side by side, each the viewport's size, from the content's left edge.</summary>
    private void PlacePages()
    {
        var content = _scroll?.Content;
        if (_scroll == null || content == null) return;
        var view = _scroll.ViewRect.Rect;
        int k = 0;
        var left = new Vector2(0, 0.5f);
        for (int i = 0; i < content.Node.ChildCount; i++)
        {
            var child = content.Node.GetChild(i);
            if (!child.ActiveSelf) continue;
            RectTransform.Of(child).Place(left, new Vector2(k * view.Width, 0), view.Size);
            k++;
        }
        content.SetAnchors(left, left);
        content.Pivot = left;
        content.SizeDelta = new Vector2(Math.Max(1, k) * view.Width, view.Height);
    }

    private void ShowState()
    {
        int count = PageCount;
        if (PreviousButton != null) PreviousButton.Interactable = CurrentPage > 0;
        if (NextButton != null) NextButton.Interactable = CurrentPage < count - 1;
        if (_shownIndicators == CurrentPage) return;
        _shownIndicators = CurrentPage;
        for (int i = 0; i < Indicators.Count; i++)
        {
            bool on = i == CurrentPage;
            var image = Indicators[i];
            var sprite = on ? SelectedIndicator : UnselectedIndicator;
            if (sprite != null) image.Sprite = sprite;
            image.Color = on ? SelectedColor : UnselectedColor;
        }
    }

    protected internal override void OnCloned(CloneMap map) => OnPageChanged = OnPageChanged.CloneFor(this, map);
}
