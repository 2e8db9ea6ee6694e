/*
 * Checks the painted art: icons, portraits, stars, vendor marks and cabinets, and the sprites made
 * from it. Most tests look a picture up by name, take its canvas and compare pixels, using the
 * helpers at the end to count colours or measure how much two pictures differ. Looping over the
 * enum values brings a new member under the same checks. The last tests cover failed lookups, bad
 * pixel data and the texture a sprite keeps for each graphics backend.
 */
using Racktopia.Art;
using Racktopia.Core.Content;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Art;

[Collection(EngineCollection.Name)]
public sealed class GameArtTests
{
    public static TheoryData<GameIcon> Icons()
    {
        var data = new TheoryData<GameIcon>();
        foreach (GameIcon icon in Enum.GetValues<GameIcon>())
        {
            data.Add(icon);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_is_painted_with_its_own_name_and_a_visible_glyph(GameIcon icon)
    {
        Sprite sprite = GameArt.Icon(icon);
        string name = GameArt.IconName(icon);
        Assert.Equal(name, sprite.name);
        // Asking in upper case must give the very same object, so lookup ignores case and does not
        // paint a second sprite.
        Assert.Same(sprite, GameArt.Find(name.ToUpperInvariant()));
        Assert.Equal(GameArt.IconSize, (int)sprite.size.X);

        PixelCanvas canvas = GameArt.Canvas(name)!;
        Assert.Equal(0, canvas.GetPixel(0, 0).a); // round badge: corners stay clear
        // A bare badge could already show a few colours; a fourth opaque one is taken as proof of
        // a glyph.
        Assert.True(CountDistinctColours(canvas) > 3, "a glyph over the badge");
    }

    [Fact]
    public void Icon_names_are_distinct_and_listed()
    {
        // Compares without case because lookup does too: two names differing only in case would
        // hide one another.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (GameIcon icon in Enum.GetValues<GameIcon>())
        {
            Assert.True(names.Add(GameArt.IconName(icon)));
            Assert.Contains(GameArt.IconName(icon), GameArt.AllNames);
        }

        // A fixed count, so adding or removing an icon means changing this number.
        Assert.Equal(21, names.Count);
        Assert.Equal(GameArt.AllNames.Count, new HashSet<string>(GameArt.AllNames, StringComparer.OrdinalIgnoreCase).Count);
    }

    [Fact]
    public void Each_character_of_the_cast_has_a_portrait_under_its_sprite_name()
    {
        CharacterCollection cast = CharacterCatalogue.Characters;
        Assert.Equal(5, cast.characters.Count);
        foreach (Character character in cast.characters)
        {
            Sprite? byName = GameArt.Find(character.Sprite);
            Assert.NotNull(byName);
            // The sprite name stored in the character data and the character's ID must lead to one
            // shared sprite; renaming either side alone breaks the link.
            Assert.Same(GameArt.Portrait(character.ID), byName);
        }
    }

    [Fact]
    public void The_five_portraits_differ_clearly_from_each_other()
    {
        CharacterName[] cast = Enum.GetValues<CharacterName>();
        for (int i = 0; i < cast.Length; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a portrait with itself;
            // five portraits make ten pairs.
            for (int j = i + 1; j < cast.Length; j++)
            {
                PixelCanvas a = GameArt.Canvas(GameArt.PortraitName(cast[i]))!;
                PixelCanvas b = GameArt.Canvas(GameArt.PortraitName(cast[j]))!;
                double share = ShareOfDifferentPixels(a, b);
                Assert.True(share > 0.25, cast[i] + " and " + cast[j] + " differ in only " + share.ToString("P0", System.Globalization.CultureInfo.InvariantCulture) + " of their pixels");
            }
        }
    }

    [Fact]
    public void Stars_light_none_the_left_half_or_all_of_the_star()
    {
        PixelCanvas empty = GameArt.Canvas(GameArt.StarName(StarFill.Empty))!;
        PixelCanvas half = GameArt.Canvas(GameArt.StarName(StarFill.Half))!;
        PixelCanvas full = GameArt.Canvas(GameArt.StarName(StarFill.Full))!;
        int mid = GameArt.StarSize / 2;
        // Sample points at 30% and 70% of the width fall on either side of the centre. Multiplying
        // first matters, since 3 / 10 in whole numbers is 0.
        int left = GameArt.StarSize * 3 / 10;
        int right = GameArt.StarSize * 7 / 10;

        Assert.False(IsGold(empty.GetPixel(left, mid)));
        Assert.False(IsGold(empty.GetPixel(right, mid)));
        Assert.True(IsGold(half.GetPixel(left, mid)));
        Assert.False(IsGold(half.GetPixel(right, mid)));
        Assert.True(IsGold(full.GetPixel(left, mid)));
        Assert.True(IsGold(full.GetPixel(right, mid)));
    }

    [Fact]
    public void Product_lines_and_cabinets_have_distinct_pictures()
    {
        var marks = new List<PixelCanvas>();
        var cabinets = new List<PixelCanvas>();
        foreach (MachineType type in Enum.GetValues<MachineType>())
        {
            Assert.Equal(GameArt.MarkName(type), GameArt.VendorMark(type).name);
            Assert.Equal(GameArt.CabinetName(type), GameArt.Cabinet(type).name);
            marks.Add(GameArt.Canvas(GameArt.MarkName(type))!);
            cabinets.Add(GameArt.Canvas(GameArt.CabinetName(type))!);
        }

        // This mark is not tied to a machine type, so the loop above misses it; added here, it
        // joins the pairwise comparison.
        marks.Add(GameArt.Canvas(GameArt.VantorMarkName)!);
        for (int i = 0; i < marks.Count; i++)
        {
            for (int j = i + 1; j < marks.Count; j++)
            {
                Assert.True(ShareOfDifferentPixels(marks[i], marks[j]) > 0.2);
            }
        }

        for (int i = 0; i < cabinets.Count; i++)
        {
            for (int j = i + 1; j < cabinets.Count; j++)
            {
                // Cabinets need to differ in just over 5% of their pixels, against 20% for marks.
                Assert.True(ShareOfDifferentPixels(cabinets[i], cabinets[j]) > 0.05);
            }
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("portrait_nobody")]
    public void An_unknown_or_empty_name_finds_nothing_and_logs(string? name)
    {
        using var log = new LogCapture();
        Assert.Null(GameArt.Find(name));
        // Each failed lookup, null included, returns null and logs exactly one error rather than
        // throwing.
        Assert.Single(log.Errors);
        Assert.StartsWith("[GameArt]", log.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_painted_sprite_makes_its_texture_once_per_graphics_backend()
    {
        var first = new HeadlessGraphics2D();
        var second = new HeadlessGraphics2D();
        Sprite sprite = GameArt.Portrait(CharacterName.Coworker2);

        TextureHandle a = sprite.GetTexture(first);
        Assert.True(a.isValid);
        Assert.Equal((GameArt.PortraitSize, GameArt.PortraitSize), (a.width, a.height));
        // A second request to the same backend must return the handle already made.
        Assert.Equal(a, sprite.GetTexture(first));

        // Without this extra texture both backends could hand out the same id, and the last check
        // could not tell a new texture from the first backend's handle.
        second.CreateTexture(1, 1, [Color32.white]); // the second backend's ids run differently
        TextureHandle b = sprite.GetTexture(second);
        Assert.True(b.isValid);
        Assert.NotEqual(a.id, b.id);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_make_no_sprite()
    {
        using var log = new LogCapture();
        // A 4 by 4 picture needs 16 pixels, so 15 is one short. The next call has enough pixels
        // but a width of zero, which is refused as well.
        Assert.Null(Sprite.FromPixels(4, 4, new Color32[15], "short"));
        Assert.Null(Sprite.FromPixels(0, 4, new Color32[16], "flat"));
        Assert.Equal(2, log.Errors.Count);
        Assert.NotNull(Sprite.FromPixels(4, 4, new Color32[16], "ok"));
    }

    /// <summary>
    /// Gold here means nearly opaque, strong in red and green and weak in blue; the bounds leave
    /// room for shading.
    /// </summary>
    private static bool IsGold(Color32 c) => c.a > 200 && c.r > 200 && c.g > 150 && c.b < 120;

    private static int CountDistinctColours(PixelCanvas canvas)
    {
        var seen = new HashSet<int>();
        foreach (Color32 p in canvas.Pixels)
        {
            // Partly transparent pixels are skipped, so soft outer edges do not add to the count.
            if (p.a == 255)
            {
                // Packs the three channels into one number so that equal colours collide in the
                // set: (255, 128, 0) becomes 0xFF8000.
                seen.Add((p.r << 16) | (p.g << 8) | p.b);
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// Gives a share from 0 to 1. Pixels are compared by index, which makes sense only for canvases
    /// of equal size, hence the check first.
    /// </summary>
    private static double ShareOfDifferentPixels(PixelCanvas a, PixelCanvas b)
    {
        Assert.Equal((a.width, a.height), (b.width, b.height));
        int different = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            Color32 p = a.Pixels[i];
            Color32 q = b.Pixels[i];
            // Adds up the differences of all four channels, so small shading changes do not count:
            // 12 on each channel sums to 48 and is still the same, 49 is different.
            if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) + Math.Abs(p.a - q.a) > 48)
            {
                different++;
            }
        }

        // The cast keeps the fraction, which whole-number division would cut to 0.
        return different / (double)a.Pixels.Length;
    }
}
