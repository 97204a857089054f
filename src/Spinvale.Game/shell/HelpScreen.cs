using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// The machine's help pages as a screen over the machine: opened by the help button or F1,
/// closed by its close button or Escape; the arrow keys turn the pages. A title strip above the
/// pages follows the page and, dragged, chooses it.
/// </summary>
public sealed class HelpScreen : Component
{
    public static HelpScreen? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<HelpScreen?> _instance = new();

    public Screen? screen;
    public PagedScrollView? pages;
    public SnapScroll? titles;
    public Button? openButton;
    public readonly List<string> pageNames = new();
    public AudioClip? pageClip;

    public bool IsOpen => screen?.IsOpen ?? false;

    /// <summary>Only when its button could be pressed: its screen (the machine's) on top, no feature or panel over it.</summary>
    public bool CanOpen => !IsOpen && openButton != null && openButton.IsActiveAndEnabled && openButton.Interactable
        && ScreenStack.Of(World).BelongsToTop(openButton.Node);

    protected override void Awake()
    {
        Instance = this;
        pages?.OnPageChanged.AddListener(OnPage);
    }

    protected override void Start()
    {
        if (titles == null) return;
        titles.SpawnData(pageNames.Count);
        for (int i = 0; i < titles.items.Count && i < pageNames.Count; i++)
        {
            var label = titles.items[i].GetComponentInChildren<Label>(includeInactive: true);
            if (label != null) label.Text = pageNames[i];
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Open()
    {
        if (!CanOpen) return;
        pages?.GoTo(0, instant: true);
        titles?.JumpTo(0);
        screen?.Open();
    }

    public void Close() => screen?.Close();

    private void OnPage(int page)
    {
        if (!TitlesDragged) titles?.JumpTo(page);
        World.PlayClip(pageClip);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (!IsOpen)
        {
            if (input.WasKeyPressed(Key.F1) && CanOpen)
            {
                input.Consume(Key.F1);
                Open();
            }
            return;
        }
        if (screen == null) return;
        if (screen.TakeKey(Key.Left)) pages?.Previous();
        else if (screen.TakeKey(Key.Right)) pages?.Next();
        // A title dragged to the middle chooses its page.
        else if (titles != null && pages != null && titles.IsActive && input.PointerHeld && titles.Selected != pages.CurrentPage && TitlesDragged)
            pages.GoTo(titles.Selected);
    }

    private bool TitlesDragged => titles != null && EventSystem.Get(World).Dragging == titles.GetComponent<ScrollView>();
}
