/*
 * Checks how a level asks for requests, how a car is matched to a bay and how patience becomes a
 * comment rank. The constructor puts a LevelUnitScr into a fresh world with one specific request,
 * "7", and RequestingTag is then called with changed tuning, cars or connection. CheckMatch and
 * CommentRank are static and do not use that level.
 */
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Services;
using Lotkeeper.Game.Tests.Support;

namespace Lotkeeper.Game.Tests.Lot;

public sealed class RequestRuleTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Lot);
    private readonly LevelUnitScr _level;

    public RequestRuleTests()
    {
        _level = _game.World.CreateObject("Level").AddBehaviour<LevelUnitScr>();
        _level.NormalTagsPerc = 50;
        _level.NormalTagActivThreshld = 10;
        _level.TagTypesInLev.Add("7");
        // High enough to keep the VIP away from tests that do not set the counter.
        _level.VIPCounter = 100;
    }

    public void Dispose() => _game.Dispose();

    // The rule itself is tested without a world (RequestPickerTests); here the level's own wiring: its tuning, its
    // cars, and a VIP that needs both a ready advert and the device online.
    [Theory]
    [InlineData(2, "7")]
    [InlineData(1, "Normal")]
    public void The_level_asks_with_its_own_tuning_and_the_cars_now_in_it(int normalsOfFour, string expected)
    {
        // Four cars are past the threshold of 3, so 30 percent applies: 2 of 4 Normal is too many
        // and gives "7", 1 of 4 gives Normal. With the constructor's 50 and 10, 2 of 4 would give
        // Normal, so the first row shows that the new tuning is used.
        _level.NormalTagActivThreshld = 3;
        _level.NormalTagsPerc = 30;
        for (var i = 0; i < 4; i++)
        {
            _level.AllCars.Add(new CarScr { MyReqTag = i < normalsOfFour ? "Normal" : "Gas" });
        }

        Assert.Equal(expected, _level.RequestingTag());
    }

    [Fact]
    public void Without_an_advert_the_counter_falls_below_zero_and_the_vip_comes_once_one_is_back()
    {
        _level.VIPCounter = 0;
        // The advert is ready but the device is not yet online, so two picks take the counter from
        // 0 to -2 without a VIP.
        _game.SetAdvertReady(true);

        Assert.Equal("7", _level.RequestingTag());
        Assert.Equal("7", _level.RequestingTag());
        Assert.Equal(-2, _level.VIPCounter);

        _game.State.InternetAvailable = true;
        Assert.Equal("VIP", _level.RequestingTag());
    }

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
        // In the world, whose session's kinds table names the bay's kind.
        var bay = _game.World.CreateObject("Bay").AddBehaviour(new PSpotUnitScr { SpotNum = number, TagType = kind });
        // Has to run before the match, once the bay has its number and tag.
        bay.SendSpotInfo();

        // A number request looks at the bay's number whatever its kind, so "7" fits a police bay
        // 7. A kind request must match exactly, including case: "gas" does not fit a Gas bay, and
        // "Numbered" fits nothing even on a numbered one.
        Assert.Equal(matches, LevelUnitScr.CheckMatch(new CarScr { MyReqTag = request }, bay));
    }

    /// <summary>
    /// Each quarter of the fill has its rank, and a limit belongs to the quarter above it: 0.2499
    /// gives 5, 0.25 gives 4. The ranks do not fall steadily; after 3 in the third quarter the last
    /// one goes back to 4.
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
