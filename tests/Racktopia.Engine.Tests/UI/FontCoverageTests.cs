/*
 * Checks that both font files can draw each character the game may show. One test takes the
 * characters from UIFont.gameCodepoints; another gathers them from the text files under
 * assets/data, with JsonStrings and Collect pulling decoded strings out of the JSON ones. The
 * gathered characters must first lie inside the game set and then inside the character map of each
 * face. A last test feeds broken bytes to the font parser.
 */
using System.Globalization;
using System.Text;

namespace Racktopia.Engine.Tests.UI;

public class FontCoverageTests
{
    private static readonly string[] FontFiles = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };

    private static TrueTypeCharacterMap LoadFont(string file)
    {
        // Load can return null, so the check here stops the test early and callers get a usable
        // map.
        TrueTypeCharacterMap? map = TrueTypeCharacterMap.Load(Path.Combine(UIFont.fontFolder, file));
        Assert.NotNull(map);
        return map;
    }

    /// <summary>
    /// Lists the absent codepoints, so a failed comparison with the empty string prints them. X4
    /// pads to at least four digits: 0x41 reads U+0041, 0x1F600 reads U+1F600.
    /// </summary>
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
            // A map that answered yes to everything would pass the coverage check below, so one
            // character known to be absent has to be refused too.
            Assert.True(map.count > 3000, file);
            Assert.False(map.Contains(0x4E00), "DejaVu Sans has no CJK ideographs: " + file);
            Assert.Equal(string.Empty, Missing(map, UIFont.gameCodepoints.ToArray()));
        }
    }

    [Fact]
    public void Both_faces_cover_every_character_of_the_data_files()
    {
        // Looked up beside the test binaries. Without this folder the set stays empty and both
        // coverage checks pass.
        string data = Path.Combine(AppContext.BaseDirectory, "assets", "data");
        // Sorted, so the reports run in codepoint order.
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

                string raw = File.ReadAllText(path);
                // JSON is decoded first because an escape in the raw text would count only as its
                // ASCII characters. Other formats are taken whole.
                foreach (string text in ext == ".json" ? JsonStrings(raw) : new List<string> { raw })
                {
                    // Runes rather than chars: a character above U+FFFF is a surrogate pair and
                    // must be looked up as one codepoint.
                    foreach (Rune rune in text.EnumerateRunes())
                    {
                        // Skips control characters such as tabs and line breaks, and the byte
                        // order mark. Add comes last and is true only for a new character, so
                        // sources keeps the first file that used it.
                        if (rune.Value >= 0x20 && rune.Value != 0xFEFF && used.Add(rune.Value))
                        {
                            sources[rune.Value] = Path.GetFileName(path);
                        }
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

        // Checked before the faces, since a glyph in the font does not help a character that is
        // outside the game set.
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

    /// <summary>Every string of a JSON document, escapes decoded ("\u2019" is a quote, not six ASCII characters).</summary>
    private static List<string> JsonStrings(string json)
    {
        var result = new List<string>();
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json, new System.Text.Json.JsonDocumentOptions
            {
                CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            Collect(doc.RootElement, result);
        }
        catch (System.Text.Json.JsonException)
        {
            result.Add(json); // not this test's business; the content tests report bad JSON
        }

        return result;
    }

    /// <summary>
    /// Walks the element depth first. Numbers, booleans and nulls match no case and add nothing.
    /// </summary>
    private static void Collect(System.Text.Json.JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.String:
                into.Add(e.GetString()!);
                break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (System.Text.Json.JsonElement item in e.EnumerateArray())
                {
                    Collect(item, into);
                }

                break;
            case System.Text.Json.JsonValueKind.Object:
                foreach (System.Text.Json.JsonProperty p in e.EnumerateObject())
                {
                    // Property names count as text too, so a key with an unusual character is
                    // checked like a value.
                    into.Add(p.Name);
                    Collect(p.Value, into);
                }

                break;
        }
    }

    /// <summary>
    /// Parse answers bad input with null instead of an exception: no bytes at all, data that ends
    /// right after a table's tag, and data of only six bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'h', (byte)'e', (byte)'a', (byte)'d' })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    public void Unreadable_font_data_gives_null(byte[] bytes)
    {
        Assert.Null(TrueTypeCharacterMap.Parse(bytes));
    }
}
