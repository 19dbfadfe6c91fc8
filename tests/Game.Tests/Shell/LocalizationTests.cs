/*
 * Checks how the language table is parsed, how the current language is chosen and stored, and how
 * texts and pictures on screen follow it. A table line holds a key, its Chinese text and its
 * English text, which land in dic1 and dic2. The language lives in Prefs and in the shared manager
 * behind GetInstance, so tests open a ShellFixture before touching either. Components pick up a
 * change on a later frame, so a frame is run between a switch and its check.
 */
using Game.Shell;
using Platform.Core;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Shell;

public class LocalizationTests
{
    [Fact]
    public void Bad_table_lines_are_skipped_with_one_warning_each()
    {
        using var f = new ShellFixture();
        var m = LocalizationManager.Create("a=甲=A\n\nb=乙\n=x=y\na=again=again\nc=丙=C=D\r\nd=丁=D\n");
        // the empty line, the missing field, the empty key and the repeated key
        Assert.Equal(4, f.Log.Warnings.Count(w => w.StartsWith("language table line", StringComparison.Ordinal)));
        // The lines a, c and d remain, and the first a wins over its repeat. The newline that ends
        // the text does not count as an empty line.
        Assert.Equal(3, m.dic1.Count);
        Assert.Equal("甲", m.GetValue("a"));
        // Only the first two equals signs separate fields, so the last text may contain one. The
        // carriage return before the newline is dropped.
        Assert.Equal("C=D", m.dic2["c"]);
        Assert.False(m.dic1.ContainsKey("b"));
    }

    [Theory]
    [InlineData("zh", "甲")]
    [InlineData("en", "A")]
    [InlineData("fr", "A")]
    public void Value_comes_from_the_table_of_the_language(string lang, string expected)
    {
        using var f = new ShellFixture();
        var m = LocalizationManager.Create("a=甲=A");
        m.setLang(lang);
        // A code without a table of its own, such as fr, reads the English texts.
        Assert.Equal(expected, m.GetValue("a"));
        // GetValue reports a missing key as null, while Text falls back to the key, so a label has
        // something to show.
        Assert.Null(m.GetValue("missing"));
        Assert.Equal("missing", m.Text("missing"));
        // The code is stored as given: fr stays fr in Prefs although English is shown.
        Assert.Equal(lang, Prefs.GetString("lang"));
    }

    [Theory]
    [InlineData("zh", "en")]
    [InlineData("en", "zh")]
    [InlineData("", "zh")]
    [InlineData("fr", "zh")]
    public void Language_toggle(string stored, string expected)
    {
        using var f = new ShellFixture();
        // The empty case leaves the preference unset. Only zh switches to en; en, fr and an unset
        // language all go to zh.
        if (stored.Length > 0) Prefs.SetString("lang", stored);
        Assert.Equal(expected, LocalizationManager.ToggleLanguage());
        Assert.Equal(expected, LocalizationManager.GetInstance.language);
    }

    [Theory]
    [InlineData("overseas", "en")]
    [InlineData("none", "zh")]
    [InlineData("store", "zh")]
    public void First_use_takes_the_language_from_the_channel(string channel, string expected)
    {
        // Nothing is stored yet, so the channel decides: overseas starts in English, the other two
        // in Chinese.
        using var f = new ShellFixture(channel: channel);
        Assert.Equal(expected, LocalizationManager.GetInstance.language);
    }

    [Fact]
    public void Missing_table_warns_once_and_texts_show_their_keys()
    {
        using var f = new ShellFixture();
        // A null table gives a usable manager without entries, so lookups need no special case.
        var m = LocalizationManager.Create(null);
        Assert.Single(f.Log.Warnings, w => w.Contains("language table", StringComparison.Ordinal));
        Assert.Equal("play", m.Text("play"));
    }

    [Fact]
    public void Text_follows_a_language_change_on_the_next_frame_and_shows_missing_keys()
    {
        using var f = new ShellFixture();
        Prefs.SetString("lang", "zh");
        f.Engine.Scenes.Register("T", _ =>
        {
            var c = Ui.Canvas("C");
            ShellLook.Label(c, "Play", "play", 32);
            ShellLook.Label(c, "Gap", "no_such_key", 32);
        });
        f.Engine.Scenes.LoadNow("T");
        f.Frames(1);
        var play = f.Named("Play").GetComponent<Text>()!;
        Assert.Equal("开始", play.Content);
        Assert.Equal("no_such_key", f.Named("Gap").GetComponent<Text>()!.Content);
        // The label keeps its old text until the next frame.
        LocalizationManager.ToggleLanguage();
        f.Frames(1);
        Assert.Equal("Play", play.Content);
    }

    [Fact]
    public void The_shipped_table_is_clean_and_covers_every_shell_text()
    {
        using var f = new ShellFixture();
        var text = Resources.LoadText(LocalizationManager.TablePath);
        Assert.NotNull(text);
        var m = new LocalizationManager();
        m.Load(text!);
        // Checked before any scene loads, so a warning here comes from the table itself.
        Assert.Empty(f.Log.Warnings);
        var keys = new HashSet<string>();
        foreach (var scene in new[] { "health", "ChooseScene", "Loading", "Gallery.Toast", "Gallery.Dialog", "Gallery.Widgets" })
        {
            f.Engine.Scenes.LoadNow(scene);
            // Inactive labels count too, since a hidden panel may be shown later.
            foreach (var l in SceneObject.FindAll<LocalizationText>(includeInactive: true)) keys.Add(l.key);
        }
        // the mode names the chooser's cards and the shooter's menus show
        foreach (var s in new[] { "Game", "Run", "Star", "Battle", "Invade", "City", "Burst" }) keys.Add("scene_" + s);
        // These keys are listed by hand because the scan of labels does not guarantee them; a new
        // tip or mode name has to be added here.
        for (int i = 1; i <= 4; i++) keys.Add("loading_tip_" + i);
        keys.Add("toast_demo");
        keys.Add("dialog_ship");
        // Looking in dic1 is enough: a line short of a field is skipped with a warning, and
        // warnings were ruled out above.
        var missing = keys.Where(k => !m.dic1.ContainsKey(k)).ToArray();
        Assert.Empty(missing);
        Assert.Empty(f.Log.Errors);
    }
}

public class LocalizationImageTests
{
    [Fact]
    public void Picture_follows_the_language_and_unknown_codes_keep_it()
    {
        using var f = new ShellFixture();
        Platform.Storage.Prefs.SetString("lang", "zh");
        var zh = new Platform.UI.Drawing.UiSprite("zh", 2, 2);
        var en = new Platform.UI.Drawing.UiSprite("en", 2, 2);
        f.Engine.Scenes.Register("T", _ =>
        {
            var c = Ui.Canvas("C");
            var rt = Ui.Element(c, "Logo", Ui.Center, default, new(100, 50));
            rt.Object.AddComponent<Image>();
            rt.Object.AddComponent<LocalizationImage>(l => { l.zh = zh; l.en = en; });
        });
        f.Engine.Scenes.LoadNow("T");
        f.Frames(1);
        var img = f.Named("Logo").GetComponent<Image>()!;
        Assert.Same(zh, img.Sprite);
        LocalizationManager.GetInstance.setLang("en");
        f.Frames(1);
        Assert.Same(en, img.Sprite);
        LocalizationManager.GetInstance.setLang("fr");
        f.Frames(1);
        // There is no picture for fr, so the last one stays, yet the component's key still moves
        // on to fr.
        Assert.Same(en, img.Sprite);
        Assert.Equal("fr", f.Named("Logo").GetComponent<LocalizationImage>()!.key);
    }
}
