/*
 * Compares PremadeCountTexts with CachedNumberText.Format, including counts above the maximum,
 * below zero and with a zero maximum, then measures what repeated reads allocate on the calling
 * thread.
 */
using Game.UI;

namespace Game.Tests.UI;

public sealed class PremadeCountTextsTests
{
    [Theory]
    [InlineData("CAPACITY ({0}/{1})", 0, 20)]
    [InlineData("CAPACITY ({0}/{1})", 19, 20)]
    [InlineData("HP {0}/{1}", 120, 120)]
    [InlineData("HP {0}/{1}", 1, 1)]
    [InlineData("HP {0}/{1}", 2000, 2000)]
    [InlineData("HP {0}/{1}", 121, 120)]
    [InlineData("HP {0}/{1}", -3, 120)]
    [InlineData("HP {0}/{1}", 5, 0)]
    [InlineData("HP {0}/{1}", 2500, 2001)]
    public void Every_count_reads_as_the_cached_format_does(string format, int current, int max)
    {
        var texts = new PremadeCountTexts(format);
        Assert.Equal(CachedNumberText.Format(format, current, max), texts.Get(current, max));
    }

    [Fact]
    public void Counts_under_a_seen_maximum_make_no_text_and_a_new_maximum_reads_right()
    {
        var texts = new PremadeCountTexts("HP {0}/{1}");
        // Reading once before the measurement keeps whatever is built for maximum 150 out of the
        // count. The loop then reads 150, 143 and so on down to 3, and those reads must not
        // allocate a single byte.
        _ = texts.Get(0, 150);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int hp = 150; hp >= 0; hp -= 7)
        {
            _ = texts.Get(hp, 150);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("HP 73/150", texts.Get(73, 150));
        Assert.Equal("HP 73/180", texts.Get(73, 180));
        Assert.Equal("HP 180/180", texts.Get(180, 180));
    }
}
