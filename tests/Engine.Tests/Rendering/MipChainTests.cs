using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(1536, 1536, 11)]
    [InlineData(1024, 1024, 11)]
    [InlineData(5, 3, 3)]
    [InlineData(8, 1, 4)]
    public void EveryLevelDownToOnePixelIsCounted(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var chain = MipChain.Build(new byte[width * height * 2], width, height, 2);
        Assert.Equal(MipChain.ChainLength(width, height, 2), chain.Length);
    }

    [Fact]
    public void EachPixelIsTheRoundedMeanOfTheBlockAboveAndTheImageComesFirst()
    {
        // 4x2, one channel: the 2x1 level below averages two 2x2 blocks, the last level those two.
        byte[] image = { 0, 10, 100, 200, 20, 30, 101, 201 };
        var chain = MipChain.Build(image, 4, 2, 1);
        Assert.Equal(image, chain[..8]);
        Assert.Equal(new byte[] { 15, 151 }, chain[8..10]);
        Assert.Equal(new byte[] { 83 }, chain[10..]);
    }

    [Fact]
    public void ChannelsAreAveragedApartAndAOnePixelEdgeIsReadTwice()
    {
        // 3x1 with two channels: the level below is one pixel made of the first two, as the size rounds down.
        byte[] image = { 0, 255, 100, 255, 50, 0 };
        var chain = MipChain.Build(image, 3, 1, 2);
        Assert.Equal(new byte[] { 50, 255 }, chain[6..]);

        // 1x2: no second column to read, so the one column stands for both.
        var narrow = MipChain.Build(new byte[] { 10, 30 }, 1, 2, 1);
        Assert.Equal(new byte[] { 20 }, narrow[2..]);
    }

    [Fact]
    public void AShortImageIsRefused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[4], 0, 1, 4));
    }
}
