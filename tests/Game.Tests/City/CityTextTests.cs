/*
 * Looks texts up by key and by their Chinese source wording, with the language forced through a
 * static override. That override outlives a test instance, so each test sets it before reading and
 * Dispose clears it ahead of the base teardown.
 */
using System.Reflection;
using Zeph;

namespace Game.Tests.City;

/// <summary>The city's texts come from the shared language table.</summary>
public sealed class CityTextTests : CityFixture
{
    public override void Dispose()
    {
        CityText.LanguageOverride = null;
        base.Dispose();
    }

    public static TheoryData<string> Toasts()
    {
        var data = new TheoryData<string>();
        // IsLiteral keeps constants and skips static readonly fields, so a new string constant
        // becomes a test case by itself; one of another type would fail the cast.
        foreach (var f in typeof(ToastTexts).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral) data.Add((string)f.GetRawConstantValue()!);
        return data;
    }

    private static bool HasChinese(string s) => s.Any(c => c is >= '\u4E00' and <= '\u9FFF');

    [Theory]
    [MemberData(nameof(Toasts))]
    public void EveryToastTheGameSendsHasItsEnglishInTheTable(string toast)
    {
        CityText.LanguageOverride = "en";
        var en = CityText.Toast(toast);
        // An unknown toast comes back unchanged, so a differing text proves that the table has an
        // entry.
        Assert.NotEqual(toast, en);
        Assert.False(HasChinese(en), en);
        CityText.LanguageOverride = "zh";
        Assert.Equal(toast, CityText.Toast(toast));
    }

    [Theory]
    [InlineData("zh", "back", "返回")]
    [InlineData("en", "back", "Back")]
    [InlineData("en", "featBoss", "Bring down the block giant in Burst")]
    [InlineData("en", "no_such_text", "no_such_text")]
    public void TextsFollowTheLanguageAndAGapShowsItsKey(string lang, string key, string shown)
    {
        CityText.LanguageOverride = lang;
        Assert.Equal(shown, CityText.Get(key));
    }

    [Fact]
    public void AToastTheTableDoesNotKnowPassesAsSent()
    {
        CityText.LanguageOverride = "en";
        Assert.Equal("某条新消息", CityText.Toast("某条新消息"));
    }
}
