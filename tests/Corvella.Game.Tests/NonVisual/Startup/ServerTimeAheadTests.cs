using Corvella.Game.Startup;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class ServerTimeAheadTests
{
    private static readonly DateTime Answer = new(2026, 12, 30, 9, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime OwnAnswer = new(2026, 12, 30, 9, 30, 0, DateTimeKind.Utc);

    private double now = 100;
    private int ownRequests;

    [Fact]
    public async Task The_step_takes_a_fresh_answer_moved_on_by_its_age_once_and_then_asks_itself()
    {
        var ahead = new ServerTimeAhead(() => now);
        await ahead.Begin(() => Task.FromResult(Answer));
        now += 1.25;

        var taken = await ahead.TakeOrFetchAsync(OwnRequest);
        var again = await ahead.TakeOrFetchAsync(OwnRequest);

        Assert.Equal(Answer.AddSeconds(1.25), taken);
        Assert.Equal(OwnAnswer, again);
        Assert.Equal(1, ownRequests);
    }

    public static TheoryData<string> Unusable => new() { "failed", "too old", "not in yet", "never asked" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task Without_a_fresh_answer_ahead_the_step_asks_again(string kind)
    {
        var ahead = new ServerTimeAhead(() => now);
        var pending = new TaskCompletionSource<DateTime>();
        switch (kind)
        {
            case "failed":
                await ahead.Begin(() => Task.FromException<DateTime>(new HttpRequestException("refused")));
                break;
            case "too old":
                await ahead.Begin(() => Task.FromResult(Answer));
                now += ServerTimeAhead.MaxAgeSeconds + 0.5;
                break;
            case "not in yet":
                _ = ahead.Begin(() => pending.Task);
                break;
        }

        var taken = await ahead.TakeOrFetchAsync(OwnRequest);

        Assert.Equal(OwnAnswer, taken);
        Assert.Equal(1, ownRequests);
        Assert.Equal(kind != "never asked", ahead.Begun);
    }

    [Fact]
    public async Task The_early_request_is_made_once_however_often_it_is_begun()
    {
        var ahead = new ServerTimeAhead(() => now);
        var early = 0;
        Task<DateTime> Early()
        {
            early++;
            return Task.FromResult(Answer);
        }

        await ahead.Begin(Early);
        await ahead.Begin(Early);

        Assert.Equal(1, early);
    }

    private Task<DateTime> OwnRequest()
    {
        ownRequests++;
        return Task.FromResult(OwnAnswer);
    }
}
