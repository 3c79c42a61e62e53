/*
 * Checks how locale text becomes a language and country pair, how that maps to a SystemLanguage,
 * and how the current locale follows SystemInfo.Locale. The first two tests call pure functions,
 * while the last one changes shared state and puts it back.
 */
namespace Volkrand.Engine.Tests.Platform;

public class LocaleTests
{
    /// <summary>The environment's locale text keeps language and country only; none, "C" and "POSIX" are no locale.</summary>
    [Theory]
    [InlineData("en_GB.UTF-8", "en_GB")]
    [InlineData("en_US", "en_US")]
    [InlineData("de_DE@euro", "de_DE")]
    [InlineData("sr_RS.UTF-8@latin", "sr_RS")]
    [InlineData("zh_CN.GB18030", "zh_CN")]
    [InlineData("pt-BR", "pt_BR")]
    [InlineData("en", "en")]
    [InlineData("  fr_FR.UTF-8 ", "fr_FR")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("../../etc", null)]
    [InlineData("1234", null)]
    public void Locale_texts_parse_to_language_and_country(string? text, string? expected) =>
        Assert.Equal(expected, Locale.Parse(text)?.ToString());

    /// <summary>
    /// The language part decides, so zh_TW gives Chinese and nb_NO Norwegian. "C" parses to null,
    /// which LanguageOf has to accept and answer with Unknown.
    /// </summary>
    [Theory]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("zh_TW", SystemLanguage.Chinese)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("C", SystemLanguage.Unknown)]
    public void The_system_language_follows_the_locale(string text, SystemLanguage language) =>
        Assert.Equal(language, Locale.LanguageOf(Locale.Parse(text)));

    [Fact]
    public void The_default_locale_is_the_one_the_host_reports()
    {
        try
        {
            SystemInfo.Locale = "de_AT.UTF-8";
            Assert.Equal("de_AT", Locale.Current);
            Assert.Equal(SystemLanguage.German, Locale.SystemLanguage);
            // Locale.Current is worked out from the present value, so a change made after the
            // first read still shows.
            SystemInfo.Locale = "POSIX";
            Assert.Null(Locale.Current);
            Assert.Equal(SystemLanguage.Unknown, Locale.SystemLanguage);
        }
        finally
        {
            // SystemInfo.Locale is static and outlives the test; without the reset, a failed
            // assert would leave "POSIX" or "de_AT" for later tests.
            SystemInfo.Locale = EngineEnvironment.Locale;
        }
    }
}
