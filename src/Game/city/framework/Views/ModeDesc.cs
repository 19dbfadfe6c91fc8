using Platform.UI.Drawing;

namespace Zeph;

/// <summary>A mode as the mode view shows it.</summary>
public sealed class ModeDesc
{
    /// <summary>Text key of the title (see <see cref="CityText"/>).</summary>
    public string name = "";
    public UiSprite? icon;
    public string desc = "";
}
