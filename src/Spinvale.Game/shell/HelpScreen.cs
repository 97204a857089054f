using Spinvale.Engine.Animation;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// The machine's help pages as a screen over the machine: opened by the help button or F1,
/// closed by its close button or Escape; the arrow keys turn the pages. A title strip above the
/// pages follows the page and, dragged, chooses it.
/// </summary>
public sealed class HelpScreen : Component
{
    public static HelpScreen? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly Engine.WorldLocal<HelpScreen?> s_instance = new();

    public Animator? animator;
    public PagedScrollView? pages;
    public SnapScroll? titles;
    public Button? openButton;
    /// <summary>The machine's panels; they take no input while the help covers them.</summary>
    public CanvasGroup? machinePanels;
    public readonly List<string> pageNames = new();
    public AudioClip? pageClip;

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Only when its button could be pressed: not over a feature game, nor under a panel that
    /// covers the machine (daily reward, out-of-coins offer), where F1 would open it unseen.
    /// </summary>
    public bool CanOpen => !IsOpen && openButton != null && openButton.IsActiveAndEnabled && openButton.Interactable
        && !Scenes.EscapeCloses.AnyOpenIn(World);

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
        IsOpen = true;
        pages?.GoTo(0, instant: true);
        titles?.JumpTo(0);
        animator?.SetTrigger("Show");
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        animator?.SetTrigger("Hide");
        if (machinePanels != null) machinePanels.Interactable = machinePanels.Alpha > 0.99f;
    }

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
            if (input.WasKeyPressed(Key.F1)) Open();
            return;
        }
        if (input.WasKeyPressed(Key.Escape)) Close();
        else if (input.WasKeyPressed(Key.Left)) pages?.Previous();
        else if (input.WasKeyPressed(Key.Right)) pages?.Next();
        // A title dragged to the middle chooses its page.
        else if (titles != null && pages != null && titles.IsActive && input.PointerHeld && titles.Selected != pages.CurrentPage && TitlesDragged)
            pages.GoTo(titles.Selected);
    }

    private bool TitlesDragged => titles != null && EventSystem.Get(World).Dragging == titles.GetComponent<ScrollView>();

    protected override void LateUpdate()
    {
        if (IsOpen && machinePanels != null) machinePanels.Interactable = false;
    }
}
