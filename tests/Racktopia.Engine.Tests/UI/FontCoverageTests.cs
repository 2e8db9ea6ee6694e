using System.Globalization;
using System.Text;
using Racktopia.Engine.UI;

namespace Racktopia.Engine.Tests.UI;

public class FontCoverageTests
{
    private static readonly string[] FontFiles = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };

    private static TrueTypeCharacterMap LoadFont(string file)
    {
        TrueTypeCharacterMap? map = TrueTypeCharacterMap.Load(Path.Combine(UIFont.fontFolder, file));
        Assert.NotNull(map);
        return map;
    }

    private static string Missing(TrueTypeCharacterMap map, IEnumerable<int> codepoints)
    {
        var missing = new StringBuilder();
        foreach (int c in codepoints)
        {
            if (!map.Contains(c))
            {
                missing.Append(CultureInfo.InvariantCulture, $"U+{c:X4} ");
            }
        }

        return missing.ToString();
    }

    [Fact]
    public void Both_faces_cover_the_game_character_set()
    {
        foreach (string file in FontFiles)
        {
            TrueTypeCharacterMap map = LoadFont(file);
            Assert.True(map.count > 3000, file);
            Assert.False(map.Contains(0x4E00), "DejaVu Sans has no CJK ideographs: " + file);
            Assert.Equal(string.Empty, Missing(map, UIFont.gameCodepoints.ToArray()));
        }
    }

    [Fact]
    public void Both_faces_cover_every_character_of_the_data_files()
    {
        string data = Path.Combine(AppContext.BaseDirectory, "assets", "data");
        var used = new SortedSet<int>();
        var sources = new Dictionary<int, string>();
        if (Directory.Exists(data))
        {
            foreach (string path in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
            {
                string ext = Path.GetExtension(path).ToLowerInvariant();
                if (ext is not (".json" or ".txt" or ".csv" or ".tsv" or ".md" or ".yaml" or ".yml"))
                {
                    continue;
                }

                foreach (Rune rune in File.ReadAllText(path).EnumerateRunes())
                {
                    if (rune.Value >= 0x20 && rune.Value != 0xFEFF && used.Add(rune.Value))
                    {
                        sources[rune.Value] = Path.GetFileName(path);
                    }
                }
            }
        }

        var notRasterised = new StringBuilder();
        var rasterised = new HashSet<int>(UIFont.gameCodepoints.ToArray());
        foreach (int c in used)
        {
            if (!rasterised.Contains(c))
            {
                notRasterised.Append(CultureInfo.InvariantCulture, $"U+{c:X4} in {sources[c]}; ");
            }
        }

        Assert.True(notRasterised.Length == 0, "outside the game character set: " + notRasterised);
        foreach (string file in FontFiles)
        {
            TrueTypeCharacterMap map = LoadFont(file);
            var report = new StringBuilder();
            foreach (int c in used)
            {
                if (!map.Contains(c))
                {
                    report.Append(CultureInfo.InvariantCulture, $"U+{c:X4} in {sources[c]}; ");
                }
            }

            Assert.True(report.Length == 0, file + " lacks " + report);
        }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'h', (byte)'e', (byte)'a', (byte)'d' })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    public void Unreadable_font_data_gives_null(byte[] bytes)
    {
        Assert.Null(TrueTypeCharacterMap.Parse(bytes));
    }
}
