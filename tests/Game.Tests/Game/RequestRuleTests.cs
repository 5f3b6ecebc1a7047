/*
 * Pins down how LevelUnitScr picks the next request, how a request is matched to a bay, and how
 * patience becomes a comment rank. The constructor puts a bare level into a lot world with known
 * settings. The request tests then change only cars, counter or advert state before calling
 * RequestingTag. The matching and rank tests call static methods and need nothing from that level.
 */
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Game;

[Collection(GameWorldCollection.Name)]
public sealed class RequestRuleTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);
    private readonly LevelUnitScr _level;

    public RequestRuleTests()
    {
        // xUnit builds a new instance for each case, so cars and counters set by one case do not
        // reach the next.
        _level = _game.World.CreateObject("Level").AddBehaviour<LevelUnitScr>();
        _level.NormalTagsPerc = 50;
        _level.NormalTagActivThreshld = 10;
        _level.TagTypesInLev.Add("7");
        // Far enough from zero that a single request in the mix cases cannot turn into a VIP.
        _level.VIPCounter = 100;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// With the percentage at 50 and the threshold at 10, exactly half Normal gives different
    /// answers by size: 2 of 4 cars still asks for Normal, while 6 of 12 asks for "7". An empty lot
    /// asks for "7".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "7")]
    [InlineData(4, 1, "Normal")]
    [InlineData(4, 3, "7")]
    [InlineData(4, 2, "Normal")]
    [InlineData(12, 6, "7")]
    [InlineData(12, 5, "Normal")]
    [InlineData(10, 4, "Normal")]
    [InlineData(11, 4, "Normal")]
    [InlineData(11, 6, "7")]
    public void The_request_rule_keeps_the_mix_near_the_percentage(int cars, int normals, string expected)
    {
        for (var i = 0; i < cars; i++)
        {
            _level.AllCars.Add(new CarScr { MyReqTag = i < normals ? "Normal" : "Gas" });
        }

        Assert.Equal(expected, _level.RequestingTag());
    }

    [Fact]
    public void The_vip_comes_after_the_counter_runs_out_when_an_advert_can_pay()
    {
        _game.SetAdvertReady(true);
        AdLoadingIcon.InternetAvailable = true;
        _level.VIPCounter = 2;

        // ToArray makes the three calls run here, before the counter is read. It goes from 2 to 1
        // to 0, and the third call, finding 0, gives the VIP and draws a new counter.
        var requests = Enumerable.Range(0, 3).Select(_ => _level.RequestingTag()).ToArray();

        Assert.Equal(new[] { "7", "7", "VIP" }, requests);
        Assert.InRange(_level.VIPCounter, 8, 12);
    }

    [Fact]
    public void Without_an_advert_the_counter_falls_below_zero_and_the_vip_comes_once_one_is_back()
    {
        _level.VIPCounter = 0;
        _game.SetAdvertReady(true);

        // A ready advert is not enough while InternetAvailable is unset: each call gives an
        // ordinary request and still takes one off, 0 to -1 to -2.
        Assert.Equal("7", _level.RequestingTag());
        Assert.Equal("7", _level.RequestingTag());
        Assert.Equal(-2, _level.VIPCounter);

        AdLoadingIcon.InternetAvailable = true;
        Assert.Equal("VIP", _level.RequestingTag());
    }

    [Fact]
    public void New_vip_counters_span_the_whole_range_both_ends_included()
    {
        _game.SetAdvertReady(true);
        AdLoadingIcon.InternetAvailable = true;
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Back to 0 so that each pass takes the VIP branch and draws again; 200 draws leave
            // little chance of missing one of five values.
            _level.VIPCounter = 0;
            _level.RequestingTag();
            seen.Add(_level.VIPCounter);
        }

        Assert.Equal(new[] { 8, 9, 10, 11, 12 }, seen.Order());
    }

    /// <summary>
    /// A number matches by the bay's number whatever its kind, so "7" fits a Police bay numbered 7.
    /// Kind names are case-sensitive, and the word "Numbered" does not match a numbered bay.
    /// </summary>
    [Theory]
    [InlineData("Normal", "3", Tags.Gas, true)]
    [InlineData("Gas", "3", Tags.Gas, true)]
    [InlineData("Gas", "3", Tags.Numbered, false)]
    [InlineData("7", "7", Tags.Numbered, true)]
    [InlineData("7", "8", Tags.Numbered, false)]
    [InlineData("7", "7", Tags.Police, true)]
    [InlineData("VIP", "3", Tags.Numbered, false)]
    [InlineData("gas", "3", Tags.Gas, false)]
    [InlineData("Numbered", "3", Tags.Numbered, false)]
    public void Check_match_compares_request_with_number_and_kind(string request, string number, Tags kind, bool matches)
    {
        var bay = new PSpotUnitScr { SpotNum = number, TagType = kind };
        bay.SendSpotInfo();

        Assert.Equal(matches, LevelUnitScr.CheckMatch(new CarScr { MyReqTag = request }, bay));
    }

    /// <summary>
    /// Each quarter includes its lower bound: 0.25 already ranks 4 and 0.5 ranks 3. The rank does
    /// not fall steadily, as the last quarter gives 4 again.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.2499f, 5)]
    [InlineData(0.25f, 4)]
    [InlineData(0.4999f, 4)]
    [InlineData(0.5f, 3)]
    [InlineData(0.7499f, 3)]
    [InlineData(0.75f, 4)]
    [InlineData(1f, 4)]
    public void Comment_rank_follows_the_patience_fill(float fill, int rank) => Assert.Equal(rank, WaitingSpotScr.CommentRank(fill));
}
