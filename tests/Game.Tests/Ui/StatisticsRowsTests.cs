/*
 * Checks how StatisticsRows turns a counter into text and which kinds of request it lists, without
 * starting a game.
 */
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>How the Statistics panel reads a stored counter: short enough for its column at any value a counter can hold.</summary>
public sealed class StatisticsRowsTests
{
    /// <summary>
    /// Values are cut, not rounded: 1,239,999 reads 1.23 M and 99,999,999 reads 99.9 M, so no text
    /// claims more than was counted. Negative counts read as 0, and cash keeps all its digits where
    /// a count turns to M or B. Durations drop the smaller unit as they grow: 14 h 23 min 5 s loses
    /// its seconds, and from 100 h the minutes go too, so 2,147,483,647 s reads 596,523 h.
    /// </summary>
    [Theory]
    [InlineData(0L, StatisticsRows.Format.Count, "0")]
    [InlineData(-7L, StatisticsRows.Format.Count, "0")]
    [InlineData(999_999L, StatisticsRows.Format.Count, "999,999")]
    [InlineData(1_000_000L, StatisticsRows.Format.Count, "1.00 M")]
    [InlineData(1_239_999L, StatisticsRows.Format.Count, "1.23 M")]
    [InlineData(99_999_999L, StatisticsRows.Format.Count, "99.9 M")]
    [InlineData(999_999_999L, StatisticsRows.Format.Count, "999 M")]
    [InlineData(2_147_483_647L, StatisticsRows.Format.Count, "2.14 B")]
    [InlineData(1234L, StatisticsRows.Format.Cash, "$1,234")]
    [InlineData(2_147_483_647L, StatisticsRows.Format.Cash, "$2,147,483,647")]
    [InlineData(0L, StatisticsRows.Format.Duration, "0 s")]
    [InlineData(59L, StatisticsRows.Format.Duration, "59 s")]
    [InlineData(60L, StatisticsRows.Format.Duration, "1 min")]
    [InlineData(3599L, StatisticsRows.Format.Duration, "59 min")]
    [InlineData(3600L, StatisticsRows.Format.Duration, "1 h 0 min")]
    [InlineData(14L * 3600 + 23 * 60 + 5, StatisticsRows.Format.Duration, "14 h 23 min")]
    [InlineData(100L * 3600, StatisticsRows.Format.Duration, "100 h")]
    [InlineData(2_147_483_647L, StatisticsRows.Format.Duration, "596,523 h")]
    public void A_value_reads_as_the_panel_shows_it(long value, StatisticsRows.Format format, string shown)
    {
        Assert.Equal(shown, StatisticsRows.Show(value, format));
    }

    [Fact]
    public void Every_kind_is_counted_once_the_plain_requests_first_then_the_contents_kinds_in_order()
    {
        var kinds = StatisticsRows.Kinds(Support.GameWorld.Content.Kinds);
        // The three plain requests are not taken from the content, so they are checked by name and
        // skipped in the comparison below.
        Assert.Equal(["Normal", "Numbered", "Any"], kinds.Take(3));
        Assert.Equal(Support.GameWorld.Content.Kinds.All.Select(k => k.Key), kinds.Skip(3));
        Assert.Contains("VIP", kinds);
        // A content kind with the key of a plain request would be listed twice and fail here.
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
    }
}
