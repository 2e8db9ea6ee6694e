using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.Engine.UI.Typography;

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
    /// The characters the game's texts may use, which the backends rasterise: printable ASCII, Latin-1 and
    /// Latin Extended-A, the general punctuation block's dashes, quotes, bullets and ellipsis, per mille,
    /// single guillemets, euro, trade mark, arrows, minus, stars, check mark, cross, triangles and a dot.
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
            var list = new List<int>(400);
            for (int c = 0x20; c < 0x7F; c++)
            {
                list.Add(c);
            }

            for (int c = 0xA0; c < 0x180; c++)
            {
                list.Add(c);
            }

            for (int c = 0x2010; c <= 0x2027; c++)
            {
                list.Add(c);
            }

            list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25CF]);
            list.Sort();
            return list.ToArray();
        }
    }
}
