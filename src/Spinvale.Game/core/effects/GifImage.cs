using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

/// <summary>Plays the sprites of a resource folder as frames on its own image and sprite renderer.</summary>
public sealed class GifImage : Component
{
    public float timeWait = 0.05f;
    public string gifPath = "GIFs/";
    public Image? sp;
    public SpriteRenderer? spr;
    public List<Sprite> lstSprite = new();
    public bool loop = true;
    public int from;
    public bool blurHide;

    private RoutineHandle _frames;

    protected override void OnEnable()
    {
        if (blurHide) ChangeAnpha(1f);
        Gif();
    }

    /// <summary>(Re)loads the frames from <see cref="gifPath"/> and restarts playback.</summary>
    public void Gif()
    {
        sp = Node.GetComponent<Image>();
        spr = Node.GetComponent<SpriteRenderer>();
        if (!string.IsNullOrEmpty(gifPath) && World.Resources != null)
            lstSprite = new List<Sprite>(World.Resources.LoadAll(gifPath.TrimEnd('/')));
        if (lstSprite.Count == 0) return;
        _frames.Stop();
        _frames = StartRoutine(Play());
    }

    public void ChangeAnpha(float a)
    {
        if (sp != null) sp.Color = sp.Color with { A = a };
        if (spr != null) spr.Color = spr.Color with { A = a };
    }

    private IEnumerator<Wait> Play()
    {
        int index = 0;
        while (true)
        {
            int count = lstSprite.Count;
            if (blurHide && index >= count - 10) ChangeAnpha((count - index) / 10f);
            if (index < count) Show(lstSprite[index]);
            yield return Wait.ForSeconds(timeWait);
            index++;
            if (index >= count)
            {
                if (blurHide)
                {
                    Node.SetActive(false);
                    yield break;
                }
                if (!loop) yield break;
                index = Math.Clamp(from, 0, Math.Max(0, count - 1));
            }
        }
    }

    private void Show(Sprite frame)
    {
        if (sp != null) sp.Sprite = frame;
        if (spr != null) spr.Sprite = frame;
    }
}
