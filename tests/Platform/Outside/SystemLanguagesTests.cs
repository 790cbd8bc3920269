/*
 * Checks how the user's language is found and matched to those on offer. SystemLanguages.Of lists
 * the languages a faked SystemView reports, from environment variables or the system's interface
 * languages, and Choose picks from the offered ones or gives null. Tag, tested by itself, turns
 * one locale name into a language tag.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Outside;

public class SystemLanguagesTests
{
    private static readonly string[] Offered = ["en", "fr", "de", "es", "it", "pt-BR", "nl", "pl", "tr", "ru", "ar", "ja"];

    /// <summary>
    /// On Linux LC_ALL beats LC_MESSAGES, which beats LANG. LANGUAGE is a list tried in order, but
    /// LANG=C switches it off: in eo:pt_PT:en, eo is not offered and pt_PT settles for pt-BR.
    /// Windows falls back to LANG when it reports no interface language; on macOS the interface
    /// language wins over LANG.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, "LANG=fr_FR.UTF-8", "", "fr")]
    [InlineData(HostSystem.Linux, "LANG=en_GB.UTF-8|LC_MESSAGES=de_DE.UTF-8", "", "de")]
    [InlineData(HostSystem.Linux, "LANG=en_US.UTF-8|LC_ALL=ja_JP.UTF-8|LC_MESSAGES=de_DE", "", "ja")]
    [InlineData(HostSystem.Linux, "LANG=en_US.UTF-8|LANGUAGE=eo:pt_PT:en", "", "pt-BR")]
    [InlineData(HostSystem.Linux, "LANG=C|LANGUAGE=fr", "", null)]
    [InlineData(HostSystem.Linux, "LANG=de_AT@euro", "", "de")]
    [InlineData(HostSystem.Linux, "LANG=zh_CN.UTF-8", "", null)]
    [InlineData(HostSystem.Linux, "", "ru-RU", null)]
    [InlineData(HostSystem.Windows, "", "ar-SA|en-US", "ar")]
    [InlineData(HostSystem.Windows, "LANG=de_DE.UTF-8", "", "de")]
    [InlineData(HostSystem.MacOS, "LANG=en_US.UTF-8", "tr-TR|en", "tr")]
    [InlineData(HostSystem.MacOS, "", "zh-Hans-CN|nl-BE", "nl")]
    public void The_language_comes_from_the_systems_own_settings(HostSystem system, string environment, string interfaceLanguages, string? chosen)
    {
        var variables = environment.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var view = new SystemView(system, name => variables.GetValueOrDefault(name), _ => "")
        {
            InterfaceLanguages = () => interfaceLanguages.Split('|', StringSplitOptions.RemoveEmptyEntries),
        };

        Assert.Equal(chosen, SystemLanguages.Choose(SystemLanguages.Of(view), Offered));
    }

    /// <summary>
    /// Encoding and @ modifier are dropped and the region is put in capitals; C, POSIX and
    /// malformed names give null.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt-br", "pt-BR")]
    [InlineData("sr_RS@latin", "sr-RS")]
    [InlineData("zh-Hans-CN", "zh-Hans-CN")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("../../etc", null)]
    [InlineData("", null)]
    public void A_locale_name_becomes_a_language_tag_or_nothing(string locale, string? tag) =>
        Assert.Equal(tag, SystemLanguages.Tag(locale));
}
