using Corvella.Game.Startup;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class NoticeAddressTests
{
    [Theory]
    [InlineData("/eula_page/de/PrivacyNotice.html", "en", "/eula_page/en/PrivacyNotice.html")]
    [InlineData("/eula_page/en/PrivacyNotice.html", "de", "/eula_page/de/PrivacyNotice.html")]
    [InlineData("/eula_page/fr/PrivacyNotice.html", "fr", "/eula_page/fr/PrivacyNotice.html")]
    [InlineData("/eula_page/de/PrivacyNotice.html", "ko", "/eula_page/ko/PrivacyNotice.html")]
    public void A_country_page_of_the_game_api_server_is_read_in_the_players_language(string row, string language, string expected) =>
        Assert.Equal(expected, NoticeAddress.InLanguage(row, language));

    [Theory]
    [InlineData("/eula_page/de/PrivacyNotice.html", "ja")]
    [InlineData("/eula_page/de/PrivacyNotice.html", null)]
    [InlineData("https://other.example/eula_page/de/PrivacyNotice.html", "en")]
    [InlineData("/eula_page/PrivacyNotice.html", "de")]
    [InlineData("/eula_page/xx/PrivacyNotice.html", "de")]
    [InlineData("/eula_page/de/sub/PrivacyNotice.html", "en")]
    [InlineData("/eula_page/de/PrivacyNotice.html?x=1", "en")]
    [InlineData("/eula_page/de/", "en")]
    [InlineData(null, "en")]
    public void Any_other_address_or_language_keeps_the_rows_address(string? row, string? language) =>
        Assert.Equal(row, NoticeAddress.InLanguage(row, language));
}
