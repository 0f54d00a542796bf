/*
 * Checks that a .NET culture and a desktop locale name lead to the same integer language codes
 * through two separate entry points, FromCulture and FromName.
 */
using System.Globalization;
using Kickflip.App;

namespace Kickflip.Game.Tests.App;

public class SystemLanguageTests
{
    [Theory]
    [InlineData("en-GB", 10)]
    [InlineData("fr-CA", 14)]
    [InlineData("de-DE", 15)]
    [InlineData("pt-BR", 28)]
    [InlineData("zh-CN", 40)]
    [InlineData("zh-Hans", 40)]
    [InlineData("zh-TW", 41)]
    [InlineData("zh-Hant-HK", 41)]
    [InlineData("nl-NL", 9)]   // a language the game does not offer still maps to its own code
    [InlineData("", 10)]       // the invariant culture of a "C" locale
    public void Desktop_cultures_map_to_platform_language_codes(string culture, int expected)
    {
        TestWorld.Reset();
        Assert.Equal(expected, SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    /// <summary>
    /// An encoding after the dot or a modifier after the at sign must not affect the result, so
    /// de_DE@euro gives 15 just as de-DE does. C, POSIX and the empty name fall back to 10, the
    /// English code, while the unknown xx gives 42.
    /// </summary>
    [Theory]
    [InlineData("fr_CA.UTF-8", 14)]
    [InlineData("de_DE@euro", 15)]
    [InlineData("zh_TW.UTF-8", 41)]
    [InlineData("zh_CN", 40)]
    [InlineData("pt-BR", 28)]
    [InlineData("C.UTF-8", 10)]
    [InlineData("POSIX", 10)]
    [InlineData("", 10)]
    [InlineData("xx_YY", 42)]
    public void Locale_names_from_the_desktop_map_to_the_same_codes(string locale, int expected)
    {
        Assert.Equal(expected, SystemLanguage.FromName(locale));
    }
}
