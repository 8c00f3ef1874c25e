using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Corvella.Tables.Cli.Tests.NonVisual;

/// <summary>What the shipped data holds for a month of play: the start region's rewards against its skill tree, the year's events.</summary>
public sealed class FirstRegionContentTests
{
    private static JObject Data(string asset) =>
        (JObject)JObject.Parse(File.ReadAllText(Path.Combine(Repo.DataDir, asset + ".json")))["Data"]!;

    [Fact]
    public void TheStartRegionsMissionsPayAboutTheCostOfItsWholeSkillTree()
    {
        var region = Data("Region").Properties().Select(p => (JObject)p.Value).Single(r => (bool)r["StartRegion"]!);
        var id = (string)region["Id"]!;
        var paid = region["Mall"]!.SelectMany(m => ((JObject)m["Mission"]!).Properties().Select(p => p.Value["Reward"]!))
            .Where(r => (string)r["Type"]! == "skillpoint")
            .Sum(r => (double)r["Count"]!);

        var tree = 0.0;
        foreach (var skill in Data("Skill").Properties().Select(p => p.Value).Where(s => (string)s["SkillCategory"]! == id))
        {
            // The unlock, then every level-up to the top: InitLevelUpCost + LevelUpMultiplier × (level − 1).
            tree += (int)skill["UnlockCost"]!;
            for (var level = 1; level < (int)skill["MaxLevel"]!; level++)
            {
                tree += (int)skill["InitLevelUpCost"]! + ((int)skill["LevelUpMultiplier"]! * (level - 1));
            }
        }

        Assert.True(tree > 0);
        Assert.InRange(paid / tree, 0.95, 1.1);
    }

    [Fact]
    public void EveryEventOf2027IsDatedInsideTheYearAndNamedInFiveLanguages()
    {
        var texts = Data("StringData");
        var events = Data("EventMission").Properties().Select(p => p.Value)
            .Where(e => Start(e).Year == 2027 || End(e).Year == 2027).ToList();

        Assert.True(events.Count >= 10, $"{events.Count} events in 2027");
        foreach (var e in events)
        {
            var id = (string)e["Id"]!;
            Assert.True(Start(e).Year == 2027 && End(e) > Start(e) && End(e) <= new DateTime(2028, 1, 1), $"{id}: {Start(e):O} to {End(e):O}");
            Assert.NotEmpty(e["Tasks"]!);
            foreach (var key in new[] { (string)e["TitleTextId"]!, (string)e["DescTextId"]! })
            {
                var row = texts[key];
                Assert.True(row is not null, $"{id}: no text '{key}'");
                foreach (var language in new[] { "Ko", "En", "De", "Es", "Fr" })
                {
                    Assert.False(string.IsNullOrWhiteSpace((string?)row![language]), $"{id}: '{key}' has no {language} text");
                }
            }
        }
    }

    [Fact]
    public void EveryTaskOfA2027EventIsOfAKindThatCountsWithoutAMall()
    {
        // An event's tasks get a region at most, never a mall: a task reading the mall would never move.
        string[] countsWithoutMall = ["CUSTOMER_INFLOW", "RECRUIT_EMPLOYEE", "EARN_CASH", "SPEND_GEM", "CASH_PER_SEC", "CUSTOMER_INFLOW_PER_MIN"];
        string[] readsTheRegion = ["NUMBER_OF_EMPLOYEE", "RESEARCH_LEVEL", "LIFETIME_CASH", "LIFETIME_TRADEUP", "NUMBER_OF_RANK_N_EMPLOYEE"];
        var events = Data("EventMission").Properties().Select(p => p.Value).Where(e => End(e).Year == 2027).ToList();

        Assert.NotEmpty(events);
        foreach (var task in events.SelectMany(static e => e["Tasks"]!))
        {
            var type = ((string)task["TaskType"]!).ToUpperInvariant();
            var scope = (string)task["Scope"]!;
            Assert.True(countsWithoutMall.Contains(type) || (readsTheRegion.Contains(type) && scope != "World"), $"{task["Id"]}: {type} in {scope}");
        }
    }

    [Fact]
    public void An2027EventRunsOnMostDaysOfTheYear()
    {
        var days = new HashSet<DateTime>();
        foreach (var e in Data("EventMission").Properties().Select(p => p.Value))
        {
            for (var day = Start(e).Date; day < End(e); day = day.AddDays(1))
            {
                if (day.Year == 2027)
                {
                    days.Add(day);
                }
            }
        }

        Assert.True(days.Count >= 300, $"an event runs on {days.Count} days of 2027");
    }

    private static DateTime Start(JToken e) => Date(e["EventPeriodStart"]!);

    private static DateTime End(JToken e) => Date(e["EventPeriodEnd"]!);

    private static DateTime Date(JToken value) => value.Type == JTokenType.Date
        ? (DateTime)value
        : DateTime.Parse((string)value!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
