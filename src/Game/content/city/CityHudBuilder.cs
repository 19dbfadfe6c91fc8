using Platform.Core;

namespace Zeph.Content;

/// <summary>The views of a mode scene.</summary>
internal static class CityHudBuilder
{
    public static void Build(SceneObject root, GameUI ui)
    {
    }
}
