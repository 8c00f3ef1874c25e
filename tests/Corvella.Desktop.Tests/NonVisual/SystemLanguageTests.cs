using System.Globalization;
using Corvella.Game.Configuration;
using Corvella.Game.UI.Common;
using Microsoft.Extensions.Configuration;
using Vantora.Common.Table;

namespace Corvella.Desktop.Tests.NonVisual;

[Collection(Visual.InProcessCollection.Name)]
public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("de-DE", "de", Language.De)]
    [InlineData("ko-KR", "ko", Language.Ko)]
    [InlineData("fr-CA", "fr", Language.Fr)]
    [InlineData("es-MX", "es", Language.Es)]
    [InlineData("en-GB", "en", Language.En)]
    [InlineData("ja-JP", "ja", Language.En)]
    [InlineData("", null, Language.En)]
    public void A_new_player_gets_the_language_of_the_users_culture(string culture, string? code, Language expected)
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            var host = new DesktopGameHost(new ConfigurationBuilder().Build(), Path.GetTempPath());

            Assert.Equal(code, host.SystemLanguage);
            Assert.Equal(expected, ConfigurationData.LanguageFromSystem(host.SystemLanguage));
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }
}
