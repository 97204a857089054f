using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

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

    /// <summary>The frame index shown last, or -1 before the first.</summary>
    public int CurrentFrame { get; private set; } = -1;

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
            _loaded ??= new List<Sprite>();
            _loaded.Clear();
            foreach (var s in World.Resources.LoadAll(gifPath.TrimEnd('/')))
                if (s != null) _loaded.Add(s);
            lstSprite = _loaded;
        }
        _frames.Stop();
        CurrentFrame = -1;
        // An empty folder plays nothing; a switched-off object starts again when switched on.
        if (lstSprite.Count == 0 || !Node.ActiveInHierarchy) return;
        _frames = StartRoutine(Play());
    }

    /// <summary>Sets the alpha of the picture, keeping its red, green and blue.</summary>
    public void ChangeAnpha(float a)
    {
        sp ??= Node.GetComponent<Image>();
        spr ??= Node.GetComponent<SpriteRenderer>();
        if (sp != null) sp.Color = sp.Color with { A = a };
        if (spr != null) spr.Color = spr.Color with { A = a };
    }

    private IEnumerator<Wait> Play()
    {
        if (Spinvale.Game.Shell.Preferences.Of(World).ReducedMotion)
        {
            // For players sensitive to flashing light: one still frame for as long as the run lasts.
            int n = lstSprite.Count, still = n / 2;
            if (lstSprite[still] is { } frame) Show(frame);
            CurrentFrame = still;
            if (loop && !blurHide) yield break;
            yield return Wait.ForSeconds(timeWait * n);
            if (blurHide) Node.SetActive(false);
            yield break;
        }
        int index = 0;
        int missingInARow = 0;
        while (true)
        {
            int count = lstSprite.Count;
            if (count == 0) yield break;
            if (index < count)
            {
                var frame = lstSprite[index];
                if (frame == null && missingInARow < count)
                {
                    // A frame that has gone is skipped, not waited on.
                    missingInARow++;
                    index++;
                }
                else
                {
                    missingInARow = 0;
                    if (blurHide && index >= count - FadeFrames) ChangeAnpha((count - index) / (float)FadeFrames);
                    if (frame != null) Show(frame);
                    CurrentFrame = index;
                    yield return Wait.ForSeconds(timeWait);
                    index++;
                }
            }
            if (index >= count)
            {
                if (blurHide)
                {
                    Node.SetActive(false);
                    yield break;
                }
                if (!loop) yield break;
                index = Math.Clamp(from, 0, count - 1);
            }
        }
    }

    private void Show(Sprite frame)
    {
        if (sp != null) sp.Sprite = frame;
        if (spr != null) spr.Sprite = frame;
    }
}
