using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core.Effects;

/// <summary>Plays the sprites of a resource folder as frames on its own image and sprite renderer.</summary>
public sealed class GifImage : Component
{
    /// <summary>Frames shown during the fade of a <see cref="blurHide"/> run.</summary>
    public const int FadeFrames = 10;

    public float timeWait = 0.05f;
    public string gifPath = "GIFs/";
    public Image? sp;
    public SpriteRenderer? spr;
    public List<Sprite> lstSprite = new();
    public bool loop = true;
    public int from;
    public bool blurHide;

    private RoutineHandle _frames;
    private List<Sprite>? _loaded;
    private string? _loadedFrom;
    // Walkers of the frames, reused: an effect switched on while the reels roll makes no garbage.
    private Stack<GifFrames>? _walkers;

    /// <summary>The frame index shown last, or -1 before the first.</summary>
    public int CurrentFrame { get; internal set; } = -1;

    public bool IsPlaying => _frames.IsRunning;

    protected override void OnEnable()
    {
        if (blurHide) ChangeAnpha(1f);
        Gif();
    }

    /// <summary>(Re)loads the frames from <see cref="gifPath"/> and restarts playback at frame 0.</summary>
    public void Gif()
    {
        sp = Node.GetComponent<Image>();
        spr = Node.GetComponent<SpriteRenderer>();
        if (!string.IsNullOrEmpty(gifPath) && World.Resources != null)
        {
            // Our own buffer, refilled: a list handed in from outside is never cleared under its owner.
            // A folder's sprites never change while the game runs, so the same folder is not read again.
            if (_loaded == null || _loadedFrom != gifPath)
            {
                _loaded ??= new List<Sprite>();
                _loaded.Clear();
                foreach (var s in World.Resources.LoadAll(gifPath.TrimEnd('/')))
                    if (s != null) _loaded.Add(s);
                _loadedFrom = gifPath;
            }
            lstSprite = _loaded;
        }
        _frames.Stop();
        CurrentFrame = -1;
        // An empty folder plays nothing; a switched-off object starts again when switched on.
        if (lstSprite.Count == 0 || !Node.ActiveInHierarchy) return;
        _walkers ??= new Stack<GifFrames>();
        _frames = StartRoutine(GifFrames.Rent(_walkers, this));
    }

    /// <summary>Sets the alpha of the picture, keeping its red, green and blue.</summary>
    public void ChangeAnpha(float a)
    {
        sp ??= Node.GetComponent<Image>();
        spr ??= Node.GetComponent<SpriteRenderer>();
        if (sp != null) sp.Color = sp.Color with { A = a };
        if (spr != null) spr.Color = spr.Color with { A = a };
    }

    protected override void OnCloned(CloneMap map)
    {
        // A copy walks its own frames with walkers of its own.
        _walkers = null;
    }

    internal void Show(Sprite frame)
    {
        if (sp != null) sp.Sprite = frame;
        if (spr != null) spr.Sprite = frame;
    }
}
