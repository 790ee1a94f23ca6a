using RoboShift.Desktop.Tests.Support;
using RoboShift.Desktop.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The mipmap levels made on the CPU: how many, how large, and that each is the mean of the level above.</summary>
[Collection(OneWorld.Name)]
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(128, 128, 8, 4 * (16384 + 4096 + 1024 + 256 + 64 + 16 + 4 + 1))]
    [InlineData(4, 128, 8, 4 * (512 + 128 + 32 + 16 + 8 + 4 + 2 + 1))]
    [InlineData(96, 96, 7, 4 * (9216 + 2304 + 576 + 144 + 36 + 9 + 1))]
    public void Every_level_down_to_one_pixel_is_made(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.TotalBytes(width, height));
        var chain = MipChain.Build(width, height, new byte[width * height * 4], out var built);
        Assert.Equal(levels, built);
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_pixels_under_it_and_keeps_the_image_first()
    {
        // A 2x2 image: red, green / blue, white with alpha 0, 64, 128, 255.
        byte[] image = [255, 0, 0, 0, 0, 255, 0, 64, 0, 0, 255, 128, 255, 255, 255, 255];
        var chain = MipChain.Build(2, 2, image, out _);
        Assert.Equal(image, chain[..16]);
        // (255 + 0 + 0 + 255 + 2) / 4 = 128; alpha (0 + 64 + 128 + 255 + 2) / 4 = 112.
        Assert.Equal(new byte[] { 128, 128, 128, 112 }, chain[16..]);
    }

    [Fact]
    public void A_side_of_one_pixel_averages_along_the_other_side_only()
    {
        // 1x4 column of greys 0, 100, 200, 40: halves to 50 and 120, then to 85.
        var image = new byte[16];
        byte[] greys = [0, 100, 200, 40];
        for (int i = 0; i < 4; i++) image[i * 4] = image[i * 4 + 1] = image[i * 4 + 2] = image[i * 4 + 3] = greys[i];
        var chain = MipChain.Build(1, 4, image, out var levels);
        Assert.Equal(3, levels);
        Assert.Equal(50, chain[16]);
        Assert.Equal(120, chain[20]);
        Assert.Equal(85, chain[24]);
    }
}
