using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>Keeps the text widget on its object showing the table's text for <see cref="key"/>; a language change shows next frame.</summary>
public sealed class LocalizationText : Component
{
#pragma warning disable IDE1006
    public string key = " ";
#pragma warning restore IDE1006

    private Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (text == null) return;
        // a missing key shows the key, so the gap is visible instead of an empty label
        var value = LocalizationManager.GetInstance.GetValue(key) ?? key;
        if (!ReferenceEquals(text.Content, value) && text.Content != value) text.Content = value;
    }
}
