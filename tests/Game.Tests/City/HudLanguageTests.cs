/*
 * Loads the City under a forced language and scans all the texts of the HUD, hidden panels
 * included. The key's name in that language must appear, and its name in the other language must
 * not.
 */
using Platform.Core;
using Platform.UI;
using Zeph;

namespace Game.Tests.City;

/// <summary>The City's HUD and in-game settings speak one language: the mouse keys are named in it too.</summary>
public sealed class HudLanguageTests : CityFixture
{
    public override void Dispose()
    {
        // Both values are static, so a later test would inherit them if they stayed changed.
        CityText.LanguageOverride = null;
        NewLoadScene.BuildLook = true;
        base.Dispose();
    }

    [Theory]
    [InlineData("zh", "右键", "RMB")]
    [InlineData("zh", "滚轮", "Wheel")]
    [InlineData("en", "RMB", "右键")]
    [InlineData("en", "Wheel", "滚轮")]
    public void TheMouseKeysAreNamedInTheChosenLanguage(string lang, string shown, string foreign)
    {
        // Set before the scene loads, so texts filled during the load already follow it.
        CityText.LanguageOverride = lang;
        NewLoadScene.BuildLook = false;
        new Zeph.Content.CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => { });
        store.SetInt(NewDataMgr.CityGuidedKey, 0);
        engine.Scenes.LoadNow("City");
        Frames(2);
        var texts = GameUI.Instance!.Object.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        Assert.Contains(texts, t => t.Contains(shown, StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Contains(foreign, StringComparison.Ordinal));
    }
}
