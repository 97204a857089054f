/*
 * Each frame, copies the loader's progress to a fill image and a percentage label, skipping
 * whichever target is unset.
 */
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Game.UI;

/// <summary>Shows how far the start scene's load has come.</summary>
public sealed class LoadingBar : Component
{
    public SceneLoader? loader;
    public Image? fill;
    public Label? label;

    protected override void LateUpdate()
    {
        if (loader == null) return;
        float p = loader.Progress;
        if (fill != null) fill.FillAmount = p;
        // Rounds to a whole percent, so 0.426 shows as 43%.
        if (label != null) label.Text = $"LOADING {(int)MathF.Round(p * 100)}%";
    }
}
