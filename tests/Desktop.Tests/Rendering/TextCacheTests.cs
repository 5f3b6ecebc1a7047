/*
 * Checks TextCache, which keeps text as zero-terminated UTF-8 so that drawing need not encode it
 * again. Labels are looked up by owner and version, and loose strings by instance. Several tests
 * compare the thread's allocated bytes before and after a loop, so anything that allocates must be
 * done outside the measured part.
 */
using System.Text;
using Lotkeeper.Desktop.Rendering;
using Lotkeeper.Engine.Ui;

namespace Lotkeeper.Desktop.Tests.Rendering;

public class TextCacheTests
{
    [Fact]
    public void A_label_is_encoded_once_per_text_version_into_its_own_buffer_with_a_terminating_zero()
    {
        var cache = new TextCache();
        var label = new object();

        var first = cache.For(label, 1, "Cash: 120 €");
        // Copied out at once, because later calls for this label may write over its buffer.
        var firstBytes = first.Bytes.ToArray();
        // An unchanged version returns the same entry without looking at the text, so a caller
        // must raise the version whenever the text changes.
        Assert.Same(first, cache.For(label, 1, "ignored: the version has not moved"));
        Assert.Equal(Encoding.UTF8.GetBytes("Cash: 120 €\0"), firstBytes);

        var changed = cache.For(label, 2, "Cash: 1,130 €");
        Assert.Equal(Encoding.UTF8.GetBytes("Cash: 1,130 €\0"), changed.Bytes.ToArray());
        // A shorter text after a longer one must leave no tail of the old bytes behind.
        Assert.Equal(Encoding.UTF8.GetBytes("9\0"), cache.For(label, 3, "9").Bytes.ToArray());
        Assert.True(cache.For(label, 4, "").IsEmpty);
        Assert.Equal(Encoding.UTF8.GetBytes("Cash: 7 €\0"), cache.For(new object(), 1, "Cash: 7 €").Bytes.ToArray());

        // Once the buffer has grown to the longest text, a changing counter encodes without allocating.
        var counter = new object();
        // These 13 characters size the buffer before measuring; the longest text in the loop,
        // "1,000", needs only 5.
        cache.For(counter, 0, "2,147,483,647");
        // Formatting into stack memory allocates nothing, so whatever the count shows comes from
        // the cache.
        Span<char> digits = stackalloc char[16];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 1000; i++)
        {
            i.TryFormat(digits, out var written, "n0", System.Globalization.CultureInfo.InvariantCulture);
            cache.For(counter, i, digits[..written]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Passing the current version with an empty text reads back what is stored, without
        // encoding.
        Assert.Equal(Encoding.UTF8.GetBytes("1,000\0"), cache.For(counter, 1000, "").Bytes.ToArray());
    }

    [Fact]
    public void A_label_first_drawn_late_takes_a_spare_entry_without_allocating_and_is_counted_as_met()
    {
        var cache = new TextCache();
        var labels = Enumerable.Range(0, 30).Select(_ => new object()).ToArray();

        // The owners' table grows in steps as labels come; past a step, the next labels fit in it.
        for (var i = 0; i < 20; i++)
        {
            cache.For(labels[i], 1, "Level 12");
        }

        // Grown is read after the first 20 labels, so the ten new ones must raise it by exactly 10
        // even though none of them allocates.
        var met = cache.Grown;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 20; i < 30; i++)
        {
            cache.For(labels[i], 1, "need 300 for the next gate");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(met + 10, cache.Grown);
        Assert.Equal(Encoding.UTF8.GetBytes("need 300 for the next gate\0"), cache.For(labels[29], 1, "").Bytes.ToArray());
        Assert.Equal(Encoding.UTF8.GetBytes("Level 12\0"), cache.For(labels[0], 1, "").Bytes.ToArray());
    }

    [Fact]
    public void Labels_keep_their_own_entries_so_hundreds_first_drawn_late_allocate_nothing()
    {
        var cache = new TextCache();
        var labels = Enumerable.Range(0, 300).Select(i => new TextLabel { Text = "Bay " + i }).ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var label in labels)
        {
            cache.For(label, label.Version, label.Chars);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A TextLabel carries its cache entry in its own RendererState, so 300 of them need no
        // growing table of owners, unlike the plain objects above.
        Assert.Same(labels[7].RendererState, cache.For(labels[7], labels[7].Version, "ignored"));
        Assert.Equal(Encoding.UTF8.GetBytes("Bay 299\0"), cache.For(labels[299], labels[299].Version, "").Bytes.ToArray());
    }

    [Fact]
    public void Loose_texts_are_kept_by_instance_and_the_cache_does_not_grow_without_bound()
    {
        var cache = new TextCache();
        var fixedText = "FPS";

        Assert.Same(cache.For(fixedText), cache.For(fixedText));
        for (var i = 0; i < 5000; i++)
        {
            // Each interpolated string is a new instance and so a new entry, 5000 in all, which is
            // far over the limit of 512.
            cache.For($"frame {i}");
        }

        Assert.InRange(cache.LooseCount, 1, 512);
        // After the flood, the fixed text must still come out right, whether its entry was kept or
        // made again.
        Assert.Equal("FPS", cache.For(fixedText).Text);
    }
}
