/*
 * Runs the crowd and destruction lab scenes for a few frames, collects the strings they draw and
 * fails on one in the wrong language. Each test stores the "lang" setting before it loads its
 * scene. The constructor and Dispose reset the static LocalizationManager, so one case's language
 * does not reach the next. A last test compares the two dictionaries directly, which also covers
 * keys that these frames do not draw.
 */
using Game.Crowd;
using Game.Lab;
using Game.Shell;
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI.Drawing;

namespace Game.Tests.Shell;

/// <summary>The navigation showcase's and the destruction lab's screens speak one language, the chosen one.</summary>
public sealed class OneLanguageScreensTests : IDisposable
{
    public OneLanguageScreensTests()
    {
        Log.WriteToConsole = false;
        Prefs.UseMemory();
        LocalizationManager.Reset();
    }

    public void Dispose() => LocalizationManager.Reset();

    /// <summary>
    /// Besides the ideographs, the ranges take in Chinese punctuation and full-width forms, so a
    /// lone "。" or "：" left in an English text counts as Chinese.
    /// </summary>
    private static bool IsChinese(char c) => c is >= '\u4E00' and <= '\u9FFF' or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF';

    private static List<string> Texts(UiDrawList list)
    {
        var texts = new List<string>();
        foreach (var c in list.Commands)
        {
            if (c.Kind == UiCommandKind.Text) texts.Add(list.TextAt(c.TextIndex));
        }
        return texts;
    }

    private static void AssertOneLanguage(List<string> texts, string lang)
    {
        // With nothing drawn, the loop below would pass without checking a single string.
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            // In Chinese, a piece between spaces, colons or slashes fails if it has two or more
            // characters, all lower-case ASCII letters: "radius" fails, "Esc" and "x" pass.
            if (lang == "en") Assert.False(t.Any(IsChinese), $"Chinese in the English screen: \"{t}\"");
            // Chinese screens keep key names and numbers, but no English words
            else Assert.False(t.Split(' ', '：', '/').Any(w => w.Length > 1 && w.All(char.IsAsciiLetterLower)), $"English in the Chinese screen: \"{t}\"");
        }
    }

    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void TheCrowdPanelSpeaksTheChosenLanguage(string lang)
    {
        Prefs.SetString("lang", lang);
        var engine = new Engine();
        new CrowdScene().Register(engine.Scenes);
        engine.Scenes.LoadNow(CrowdScene.Name);
        engine.Run(3, 1f / 60f);
        AssertOneLanguage(Texts(ScreenOverlay.DrawList), lang);
    }

    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void TheLabPanelSpeaksTheChosenLanguage(string lang)
    {
        Prefs.SetString("lang", lang);
        var engine = new Engine();
        new DestructionLabScene().Register(engine.Scenes);
        engine.Scenes.LoadNow("DestructionLab");
        engine.Run(3, 1f / 60f);
        // The lab's texts are in UiFrame's list, the crowd panel's in ScreenOverlay's.
        var texts = Texts(UiFrame.DrawList);
        AssertOneLanguage(texts, lang);
        Assert.Contains(lang == "zh" ? "破坏实验室" : "Destruction Lab", texts);
        // ToArray takes a snapshot, as destroying objects can change the root list during the
        // walk.
        foreach (var o in engine.Scenes.Active.Roots.ToArray()) SceneObject.Destroy(o);
        engine.Run(2, 1f / 60f);
    }

    [Fact]
    public void EveryKeyOfTheseScreensHasBothLanguages()
    {
        var m = LocalizationManager.GetInstance;
        string[] keys =
        [
            "crowd_title", "crowd_hint", "crowd_walking", "crowd_carts", "lab_title", "lab_shape_0", "lab_shape_1", "lab_shape_2",
            "lab_radius", "lab_stats", "lab_hint", "lab_unloaded", "lab_report", "lab_released", "lab_leaked", "scene_failed", "scene_failed_detail",
        ];
        // Equal texts in both dictionaries count as a missing translation. The key checks come
        // first, so a missing key fails with its name instead of throwing.
        Assert.All(keys, k => Assert.True(m.dic1.ContainsKey(k) && m.dic2.ContainsKey(k) && m.dic1[k] != m.dic2[k], $"'{k}' lacks a language"));
    }
}
