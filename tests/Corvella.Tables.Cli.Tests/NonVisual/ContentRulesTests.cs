using Newtonsoft.Json.Linq;
using Vantora.Common.Table;

namespace Corvella.Tables.Cli.Tests.NonVisual;

/// <summary>Each content rule of <c>tables validate</c> against a copy of the shipped data with one fault put in.</summary>
public sealed class ContentRulesTests : IDisposable
{
    private readonly string dir = Repo.TempDir();

    public ContentRulesTests()
    {
        foreach (var file in Directory.GetFiles(Repo.DataDir, "*.json"))
        {
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }
    }

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        TableLocator.Clear();
    }

    [Theory]
    [InlineData("StringData", "Data.tips_welcome.De", "\"\"", "text 'tips_welcome' has no De text")]
    [InlineData("StringData", "Data.tips_welcome.Fr", "null", "text 'tips_welcome' has no Fr text")]
    [InlineData("Facility", "Data.F_SNACK.FacilityName", "\"facility_name_nowhere\"", "text key 'facility_name_nowhere' is not in StringData")]
    [InlineData("Region", "Data.R01.Mall[0].AcquisitionCost", "0", "mall 'R01_MALL_01' is unreachable")]
    [InlineData("Region", "Data.R01.Mall[1].Id", "\"R01_MALL_B\"", "the id must end in its position as two digits (01)")]
    [InlineData("Region", "Data.R01.StartRegion", "false", "no start region with a mall")]
    [InlineData("AppointedRecruit", "Data.0.Normal", "[]", "Normal: the list is empty")]
    [InlineData("Region", "Data.R02.Mall[0].Mission", "{}", "Mission: the list is empty")]
    [InlineData("Region", "Data.R01.Mall[0].Store[1].StoreLevelUpCostCommonRatio", "0.95", "floor 1 store level: cost series")]
    [InlineData("Region", "Data.R01.Mall[0].Store[2].SalesSpeedLevelUpCostFirstTerm", "0", "floor 2 sales speed: cost series")]
    [InlineData("Region", "Data.R01.Mall[1].LobbyLevelupCostCommonRatio", "1.0", "lobby level: cost series")]
    [InlineData("Region", "Data.R01.Mall[0].Store[3].StoreOpeningCost", "1", "floor 3: opening cost 1 does not rise")]
    [InlineData("Region", "Data.R01.Mall[0].RankupBonus[1].RankupCost", "-5", "rank-up 1: cost -5 is not positive and rising")]
    [InlineData("Region", "Data.R01.ResearchSubject.R01_RS_WINDOW.CostEquasionBase", "1", "research 'R01_RS_WINDOW': cost series")]
    [InlineData("EmployeeRank", "Data.3.RankUpCost", "1", "EmployeeRank: row '3': rank-up cost 1")]
    [InlineData("GDPRCountry", "Data.DE.NoticeURL", "\"https://corvella.example/eula_page/de/PrivacyNotice.html\"", "row 'DE': NoticeURL 'https://corvella.example")]
    [InlineData("GDPRCountry", "Data.FR.PolicyURL", "\"/eula_page/it/PrivacyPolicy.html\"", "row 'FR': PolicyURL '/eula_page/it/PrivacyPolicy.html' is not a page")]
    [InlineData("GDPRCountry", "Data.AT.NoticeURL", "\"/eula_page/de/PrivacyPolicy.html\"", "row 'AT': NoticeURL")]
    [InlineData("GDPRCountry", "Data.SE.NoticeURL", "null", "row 'SE': NoticeURL ''")]
    [InlineData("DPBoardTextGroup", "Data.DP_NEWS.DPBoardText[0].DisplaySpd", "0", "text 'DP_NEWS_1' scrolls at speed 0")]
    [InlineData("SpeechBubble", "Data.SB_02.Weight", "0", "1 DEFAULT rows with a weight above 0")]
    [InlineData("SpeechBubble", "Data.SB_01.SpeechScript", "[]", "SpeechScript: the list is empty")]
    public void OneFaultIsReportedByItsRule(string asset, string path, string value, string expected)
    {
        var file = Path.Combine(dir, asset + ".json");
        var json = JObject.Parse(File.ReadAllText(file));
        json.SelectToken(path)!.Replace(JToken.Parse(value));
        File.WriteAllText(file, json.ToString());

        var (exit, _, error) = Repo.Run("validate", dir);

        Assert.Equal(1, exit);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheUntouchedCopyPasses()
    {
        var (exit, _, error) = Repo.Run("validate", dir);
        Assert.True(exit == 0, error);
    }
}
