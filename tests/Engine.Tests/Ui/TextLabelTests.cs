/*
 * Checks that a label's text can be set from characters without needless version changes or
 * allocations. Version is compared before and after each batch of writes, so it shows whether
 * setting equal text counts as a change.
 */
using System.Globalization;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Engine.Tests.Ui;

public class TextLabelTests
{
    [Theory]
    [InlineData("", "1,250")]
    [InlineData("12,345,678", "9")]
    [InlineData("Level 3", "Level 3")]
    public void Text_set_from_characters_reads_back_as_that_text_and_counts_one_change_only_when_it_differs(string before, string after)
    {
        var label = new TextLabel { Text = before };
        var version = label.Version;

        label.SetText(after.AsSpan());
        // The repeat must leave Version alone, as must the string setter further down, so the two
        // ways of setting text share one idea of "unchanged".
        label.SetText(after.AsSpan());

        Assert.Equal(after, label.Text);
        Assert.Equal(after, label.Chars.ToString());
        Assert.Equal(before == after ? version : version + 1, label.Version);

        label.Text = after;
        Assert.Equal(before == after ? version : version + 1, label.Version);
    }

    [Fact]
    public void A_number_shown_anew_every_time_allocates_nothing_once_its_buffer_is_long_enough()
    {
        var world = TestWorlds.Make();
        var label = world.CreateObject("counter").AddBehaviour<TextLabel>();
        Span<char> digits = stackalloc char[16];
        // This text is longer than any the loop writes, so the buffer has grown before the
        // measurement starts.
        label.SetText("2,000,000".AsSpan());
        var version = label.Version;

        // The counter covers this thread alone, and digits lives on the stack, so the test's own
        // formatting adds nothing to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var cash = 0; cash < 1_000_000; cash += 997)
        {
            cash.TryFormat(digits, out var length, "n0", CultureInfo.InvariantCulture);
            label.SetText(digits[..length]);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("999,991", label.Text);
        // The loop runs from 0 to 1003 × 997 = 999,991, which makes 1004 values, each different
        // from the text before it.
        Assert.Equal(version + 1004, label.Version);
        Assert.True(label.IsDrawn);

        label.SetText([]);
        Assert.False(label.IsDrawn);
    }
}
