using System.Text;
using Lotkeeper.Desktop.Rendering;

namespace Lotkeeper.Desktop.Tests.Rendering;

public class TextCacheTests
{
    [Fact]
    public void A_label_is_encoded_once_per_text_version_with_a_terminating_zero()
    {
        var cache = new TextCache();
        var label = new object();

        var first = cache.For(label, 1, "Cash: 120 €");
        var again = cache.For(label, 1, "Cash: 120 €");
        var changed = cache.For(label, 2, "Cash: 130 €");

        Assert.Same(first, again);
        Assert.NotSame(first, changed);
        Assert.Equal(Encoding.UTF8.GetBytes("Cash: 130 €\0"), changed.Bytes);
    }

    [Fact]
    public void Loose_texts_are_kept_by_instance_and_the_cache_does_not_grow_without_bound()
    {
        var cache = new TextCache();
        var fixedText = "FPS";

        Assert.Same(cache.For(fixedText), cache.For(fixedText));
        for (var i = 0; i < 5000; i++)
        {
            cache.For($"frame {i}");
        }

        Assert.InRange(cache.LooseCount, 1, 512);
        Assert.Equal("FPS", cache.For(fixedText).Text);
    }
}
