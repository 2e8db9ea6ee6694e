using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends;

/// <summary>How two images of one size differ: the pixels whose colour differs in any channel, the largest
/// difference of one channel, and the box around the differing pixels.</summary>
public readonly record struct ImageDiff(int differingPixels, int totalPixels, int maxChannelDifference, int left, int top, int right, int bottom)
{
    /// <summary>Compares pixel by pixel; images of different sizes count every pixel as differing.</summary>
    public static ImageDiff Compare(ReadOnlySpan<Color32> a, int aWidth, int aHeight, ReadOnlySpan<Color32> b, int bWidth, int bHeight)
    {
        if (aWidth != bWidth || aHeight != bHeight || a.Length < aWidth * aHeight || b.Length < bWidth * bHeight)
        {
            int most = Math.Max(aWidth * aHeight, bWidth * bHeight);
            return new ImageDiff(most, most, 255, 0, 0, Math.Max(aWidth, bWidth), Math.Max(aHeight, bHeight));
        }

        int differing = 0;
        int max = 0;
        int x0 = aWidth;
        int y0 = aHeight;
        int x1 = 0;
        int y1 = 0;
        for (int y = 0; y < aHeight; y++)
        {
            for (int x = 0; x < aWidth; x++)
            {
                Color32 p = a[(y * aWidth) + x];
                Color32 q = b[(y * aWidth) + x];
                int d = Math.Max(Math.Max(Math.Abs(p.r - q.r), Math.Abs(p.g - q.g)), Math.Max(Math.Abs(p.b - q.b), Math.Abs(p.a - q.a)));
                if (d == 0)
                {
                    continue;
                }

                differing++;
                max = Math.Max(max, d);
                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x + 1);
                y1 = Math.Max(y1, y + 1);
            }
        }

        return differing == 0
            ? new ImageDiff(0, aWidth * aHeight, 0, 0, 0, 0, 0)
            : new ImageDiff(differing, aWidth * aHeight, max, x0, y0, x1, y1);
    }

    /// <summary>One line: "N of M pixels differ (P %), largest channel difference D, within x0,y0-x1,y1".</summary>
    public override string ToString() => differingPixels == 0
        ? "identical (" + totalPixels + " pixels)"
        : string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{differingPixels} of {totalPixels} pixels differ ({differingPixels * 100.0 / Math.Max(1, totalPixels):F3} %), largest channel difference {maxChannelDifference}, within {left},{top}-{right},{bottom}");
}
