using Spinvale.Engine.Components;

namespace Spinvale.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable
{
    public Button() => OnClick = new UIEvent(this);

    public UIEvent OnClick { get; private set; }

    /// <summary>Press, release and click, as a pointer would, if the button is active and interactable.</summary>
    public bool SimulateClick()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        Press();
        Release();
        if (IsActiveAndEnabled && Interactable) Click();
        return true;
    }

    protected override void OnClicked() => OnClick.Invoke();

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnClick = OnClick.CloneFor(this, map);
    }
}
