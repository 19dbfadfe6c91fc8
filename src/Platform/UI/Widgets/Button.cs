namespace Platform.UI;

/// <summary>A pressable widget: a click is a press and a release on the same button.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Plays the click sound on press (on by default).</summary>
    public bool ClickSound = true;

    protected override void Pressed(PointerEventData e)
    {
        if (ClickSound) UiSounds.PlayClick();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        if (ClickSound) UiSounds.PlayClick();
        OnClick.Invoke();
    }
}
