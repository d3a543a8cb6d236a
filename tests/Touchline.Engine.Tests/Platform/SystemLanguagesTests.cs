/*
 * Checks how culture names map to SystemLanguage values, and pins the enum numbers that stored
 * data depends on.
 */
using System.Globalization;

namespace Touchline.Engine.Tests.Platform;

public sealed class SystemLanguagesTests
{
    /// <summary>
    /// Chinese is told apart by script or region: zh-Hans-HK is simplified although its region is
    /// Hong Kong, and plain zh stays neutral. The empty name is the invariant culture and counts as
    /// English, while a language without a value of its own gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    public void Culture_maps_to_the_language_code(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Codes_the_game_stores_keep_their_numbers()
    {
        // Inserting or reordering enum members would silently change what an already stored number
        // means.
        Assert.Equal(6, (int)SystemLanguage.Chinese);
        Assert.Equal(10, (int)SystemLanguage.English);
        Assert.Equal(40, (int)SystemLanguage.ChineseSimplified);
        Assert.Equal(0, (int)RuntimePlatform.OSXEditor);
        Assert.Equal(7, (int)RuntimePlatform.WindowsEditor);
        Assert.Equal(8, (int)RuntimePlatform.IPhonePlayer);
        Assert.Equal(11, (int)RuntimePlatform.Android);
    }
}
