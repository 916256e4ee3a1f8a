namespace Korrin.Engine.Rendering.Gif;

/// <summary>
/// One palette of at most 256 colours for a whole clip. A clip of the game's flat colours usually has fewer than
/// 256, and then every one is kept exactly. With more (the smoothed edges' blends), the colours are cut into 256
/// boxes by the median of their longest side, weighted by how often each shows; a box that one colour mostly
/// fills keeps that colour exactly, so the flat areas stay true and only blends move. No dithering: it would
/// speckle the flat areas and make them compress far worse.
/// </summary>
internal sealed class GifPalette
{
    public const int MaxColours = 256;

    private readonly Dictionary<int, byte> _indexOf;

    private GifPalette(int[] colours, Dictionary<int, byte> indexOf)
    {
        Colours = colours;
        _indexOf = indexOf;
    }

    /// <summary>The palette's colours as 0xRRGGBB, at most <see cref="MaxColours"/>, all different.</summary>
    public int[] Colours { get; }

    /// <summary>The palette for RGBA frames (alpha is not looked at), read one at a time by <paramref name="readFrame"/>.</summary>
    public static GifPalette Build(int frameCount, Func<int, byte[]> readFrame, int pixelCount)
    {
        var counts = new Dictionary<int, int>();
        for (int f = 0; f < frameCount; f++)
        {
            byte[] frame = readFrame(f);
            int last = -1;
            int run = 0;
            for (int i = 0; i < pixelCount; i++)
            {
                int rgb = Rgb(frame, i);
                if (rgb == last)
                {
                    run++;
                    continue;
                }

                if (run > 0)
                {
                    Add(counts, last, run);
                }

                last = rgb;
                run = 1;
            }

            if (run > 0)
            {
                Add(counts, last, run);
            }
        }

        int[] colours = new int[counts.Count];
        long[] weights = new long[counts.Count];
        int n = 0;
        foreach ((int rgb, int count) in counts)
        {
            colours[n] = rgb;
            weights[n] = count;
            n++;
        }

        int[] palette = colours.Length <= MaxColours ? colours : MedianCut(colours, weights);
        var indexOf = new Dictionary<int, byte>(colours.Length);
        for (int i = 0; i < colours.Length; i++)
        {
            indexOf[colours[i]] = Nearest(palette, colours[i]);
        }

        return new GifPalette(palette, indexOf);
    }

    /// <summary>The palette index of each pixel of an RGBA frame.</summary>
    public void Map(byte[] frame, Span<byte> indices)
    {
        int last = -1;
        byte index = 0;
        for (int i = 0; i < indices.Length; i++)
        {
            int rgb = Rgb(frame, i);
            if (rgb != last)
            {
                index = _indexOf[rgb];
                last = rgb;
            }

            indices[i] = index;
        }
    }

    private static int Rgb(byte[] frame, int pixel) => (frame[pixel * 4] << 16) | (frame[(pixel * 4) + 1] << 8) | frame[(pixel * 4) + 2];

    private static void Add(Dictionary<int, int> counts, int rgb, int run)
    {
        counts.TryGetValue(rgb, out int had);
        counts[rgb] = had + run;
    }

    private static byte Nearest(int[] palette, int rgb)
    {
        int best = 0;
        int bestDistance = int.MaxValue;
        for (int i = 0; i < palette.Length; i++)
        {
            int d = Distance(palette[i], rgb);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
                if (d == 0)
                {
                    break;
                }
            }
        }

        return (byte)best;
    }

    private static int Distance(int a, int b)
    {
        int dr = ((a >> 16) & 255) - ((b >> 16) & 255);
        int dg = ((a >> 8) & 255) - ((b >> 8) & 255);
        int db = (a & 255) - (b & 255);
        return (dr * dr) + (dg * dg) + (db * db);
    }

    private static int Channel(int rgb, int channel) => (rgb >> (16 - (8 * channel))) & 255;

    private static int[] MedianCut(int[] colours, long[] weights)
    {
        int[] order = new int[colours.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        var boxes = new List<(int Start, int Length)> { (0, order.Length) };
        while (boxes.Count < MaxColours)
        {
            // The box to cut: the widest side times the pixels in it, so big spreads of many pixels go first.
            int pick = -1;
            double pickScore = 0;
            int pickChannel = 0;
            for (int b = 0; b < boxes.Count; b++)
            {
                (int start, int length) = boxes[b];
                if (length < 2)
                {
                    continue;
                }

                (int channel, int range, long weight) = Spread(colours, weights, order, start, length);
                double score = (double)range * weight;
                if (range > 0 && score > pickScore)
                {
                    pick = b;
                    pickScore = score;
                    pickChannel = channel;
                }
            }

            if (pick < 0)
            {
                break;
            }

            (int s, int len) = boxes[pick];
            int c = pickChannel;
            Array.Sort(order, s, len, Comparer<int>.Create((x, y) => Channel(colours[x], c).CompareTo(Channel(colours[y], c))));
            long total = 0;
            for (int i = s; i < s + len; i++)
            {
                total += weights[order[i]];
            }

            // The weighted median, kept off both ends so each half holds at least one colour.
            long half = 0;
            int cut = s + 1;
            for (int i = s; i < s + len - 1; i++)
            {
                half += weights[order[i]];
                cut = i + 1;
                if (half * 2 >= total)
                {
                    break;
                }
            }

            boxes[pick] = (s, cut - s);
            boxes.Add((cut, s + len - cut));
        }

        var palette = new List<int>(boxes.Count);
        foreach ((int start, int length) in boxes)
        {
            int colour = Representative(colours, weights, order, start, length);
            if (!palette.Contains(colour))
            {
                palette.Add(colour);
            }
        }

        return [.. palette];
    }

    private static (int Channel, int Range, long Weight) Spread(int[] colours, long[] weights, int[] order, int start, int length)
    {
        Span<int> low = [255, 255, 255];
        Span<int> high = [0, 0, 0];
        long weight = 0;
        for (int i = start; i < start + length; i++)
        {
            int rgb = colours[order[i]];
            weight += weights[order[i]];
            for (int c = 0; c < 3; c++)
            {
                int v = Channel(rgb, c);
                low[c] = Math.Min(low[c], v);
                high[c] = Math.Max(high[c], v);
            }
        }

        int channel = 0;
        for (int c = 1; c < 3; c++)
        {
            if (high[c] - low[c] > high[channel] - low[channel])
            {
                channel = c;
            }
        }

        return (channel, high[channel] - low[channel], weight);
    }

    /// <summary>The colour that fills at least half the box's pixels, exactly; else the box's weighted mean.</summary>
    private static int Representative(int[] colours, long[] weights, int[] order, int start, int length)
    {
        long total = 0;
        long most = -1;
        int mostColour = 0;
        double r = 0;
        double g = 0;
        double b = 0;
        for (int i = start; i < start + length; i++)
        {
            int rgb = colours[order[i]];
            long w = weights[order[i]];
            total += w;
            r += Channel(rgb, 0) * (double)w;
            g += Channel(rgb, 1) * (double)w;
            b += Channel(rgb, 2) * (double)w;
            if (w > most)
            {
                most = w;
                mostColour = rgb;
            }
        }

        if (most * 2 >= total)
        {
            return mostColour;
        }

        return ((int)Math.Round(r / total) << 16) | ((int)Math.Round(g / total) << 8) | (int)Math.Round(b / total);
    }
}
