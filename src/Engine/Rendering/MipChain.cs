namespace Engine.Rendering;

/// <summary>
/// A texture's smaller copies worked out on the CPU: each level half the one above (rounded down, at least one
/// pixel), each pixel the mean of the two-by-two block above it, down to one pixel. The levels follow each other in
/// one array, the full-size image first, which is how the backend uploads them. Asking the GL to build them instead
/// costs a software renderer a tenth of a second or more the first time it is asked.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/> by <paramref name="height"/> image has, itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes the whole chain takes.</summary>
    public static int ChainLength(int width, int height, int channels)
    {
        int total = 0;
        for (int i = LevelCount(width, height); i > 0; i--)
        {
            total += width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }

    /// <summary>
    /// The full chain of an image of <paramref name="channels"/> bytes a pixel (rows top to bottom), the image itself
    /// first. An odd edge's last row or column is averaged with its neighbour's copy of itself, so nothing is read
    /// outside the level above.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (width <= 0 || height <= 0 || channels <= 0 || pixels.Length < width * height * channels)
        {
            throw new ArgumentException($"A {width}x{height} image of {channels} bytes a pixel needs {width * height * channels} bytes; {pixels.Length} were given.", nameof(pixels));
        }

        var chain = new byte[ChainLength(width, height, channels)];
        pixels[..(width * height * channels)].CopyTo(chain);
        int from = 0;
        int to = width * height * channels;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2);
            int h = Math.Max(1, height / 2);
            Halve(chain, from, width, height, to, w, h, channels);
            from = to;
            to += w * h * channels;
            width = w;
            height = h;
        }

        return chain;
    }

    private static void Halve(byte[] chain, int from, int width, int height, int to, int w, int h, int channels)
    {
        int rowBytes = width * channels;
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(y * 2, height - 1);
            int y1 = Math.Min((y * 2) + 1, height - 1);
            int row0 = from + (y0 * rowBytes);
            int row1 = from + (y1 * rowBytes);
            int dst = to + (y * w * channels);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(x * 2, width - 1) * channels;
                int x1 = Math.Min((x * 2) + 1, width - 1) * channels;
                for (int c = 0; c < channels; c++)
                {
                    int sum = chain[row0 + x0 + c] + chain[row0 + x1 + c] + chain[row1 + x0 + c] + chain[row1 + x1 + c];
                    chain[dst++] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
