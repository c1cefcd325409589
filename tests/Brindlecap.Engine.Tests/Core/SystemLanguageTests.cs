/*
 * Maps .NET culture names to the engine's language values through ApplicationServices.FromCulture,
 * with no host needed.
 */
using System.Globalization;

namespace Brindlecap.Engine.Tests.Core;

public class SystemLanguageTests
{
    /// <summary>
    /// Chinese is split by script or region: TW, HK and Hant give Traditional, CN and Hans give
    /// Simplified, and bare zh stays plain Chinese. A language with no match, here nl-NL, becomes
    /// Other.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("th-TH", SystemLanguage.Thai)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("nl-NL", SystemLanguage.Other)]
    public void CulturesMapToTheLanguagesTheGameKnows(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, ApplicationServices.FromCulture(CultureInfo.GetCultureInfo(culture)));
}
