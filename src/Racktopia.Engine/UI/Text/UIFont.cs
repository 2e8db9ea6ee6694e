using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.Engine.UI;

/// <summary>
/// A font family for UI text: a regular and a bold TrueType file, loaded once per graphics backend at a base
/// size and drawn at any size. <see cref="Default"/> is the bundled DejaVu Sans pair in assets/fonts.
/// </summary>
public sealed class UIFont
{
    public const int DefaultBaseSize = 64;

    private static UIFont? defaultFont;

    private IGraphics2D? loadedFor;
    private FontHandle regularHandle;
    private FontHandle boldHandle;

    public UIFont(string regularPath, string boldPath, int baseSize = DefaultBaseSize)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        this.baseSize = baseSize;
    }

    public string regularPath { get; }

    public string boldPath { get; }

    public int baseSize { get; }

    public static string fontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static UIFont Default => defaultFont ??= new UIFont(
        Path.Combine(fontFolder, "DejaVuSans.ttf"),
        Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"));

    /// <summary>
    /// The characters the game's texts may use, which a backend should rasterise: printable ASCII,
    /// Latin-1, typographic quotes and dashes, ellipsis, bullet, euro, trade mark, arrows, check marks,
    /// crosses and stars.
    /// </summary>
    public static ReadOnlySpan<int> gameCodepoints => GameCodepointTable.all;

    public FontHandle GetHandle(IGraphics2D graphics, bool bold)
    {
        if (!ReferenceEquals(loadedFor, graphics))
        {
            regularHandle = graphics.LoadFont(regularPath, baseSize);
            boldHandle = graphics.LoadFont(boldPath, baseSize);
            loadedFor = graphics;
        }

        return bold ? boldHandle : regularHandle;
    }

    /// <summary>Width of one line of text drawn with this font.</summary>
    public float MeasureWidth(IGraphics2D graphics, ReadOnlySpan<char> text, float size, bool bold)
    {
        Vector2 v = graphics.MeasureText(GetHandle(graphics, bold), text, size);
        return v.X;
    }

    private static class GameCodepointTable
    {
        public static readonly int[] all = Build();

        private static int[] Build()
        {
            var list = new List<int>(256);
            for (int c = 0x20; c <= 0x7E; c++)
            {
                list.Add(c);
            }

            for (int c = 0xA0; c <= 0xFF; c++)
            {
                list.Add(c);
            }

            int[] extras =
            {
                0x2010, 0x2011, 0x2012, 0x2013, 0x2014, 0x2015, // hyphens and dashes
                0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // typographic quotes
                0x2020, 0x2021, 0x2022, 0x2026, 0x2030, 0x2032, 0x2033, 0x2039, 0x203A, // daggers, bullet, ellipsis, primes
                0x20AC, 0x2122, 0x2212, 0x00D7, // euro, trade mark, minus
                0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x21BB, // arrows
                0x2713, 0x2714, 0x2717, 0x2718, 0x2715, // check marks and crosses
                0x2605, 0x2606, 0x25B2, 0x25BC, 0x25B6, 0x25C0, 0x25CF, 0x25CB, // stars, triangles, circles
                0x2264, 0x2265, 0x2248, 0x221E, // relations
            };
            foreach (int c in extras)
            {
                if (!list.Contains(c))
                {
                    list.Add(c);
                }
            }

            list.Sort();
            return list.ToArray();
        }
    }
}
