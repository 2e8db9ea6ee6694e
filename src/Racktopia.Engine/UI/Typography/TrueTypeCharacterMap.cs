/*
 * Collects the code points a font has glyphs for. Load reads the file and hands the bytes to
 * Parse, which finds the cmap table in the font's table directory and merges its supported Unicode
 * subtables into one set. The reads go through U16 and U32, whose bounds-checked slices throw when
 * the data ends early; Parse turns that exception into a logged null. Instances come only from
 * these two methods, because the constructor is private.
 */
using System.Buffers.Binary;

namespace Racktopia.Engine.UI.Typography;

/// <summary>
/// Reads which characters a TrueType font maps to glyphs, from its "cmap" table (Unicode subtables of
/// format 4 and 12). Used to check that the bundled font covers the game's texts.
/// </summary>
public sealed class TrueTypeCharacterMap
{
    private readonly HashSet<int> codepoints = new();

    private TrueTypeCharacterMap()
    {
    }

    public int count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Reads the map of a font file; null (logged) when the file is missing or not a TrueType font.</summary>
    public static TrueTypeCharacterMap? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Racktopia.Core.Foundation.MDebug.LogException(ex, "[TrueTypeCharacterMap] Failed to read " + path);
            return null;
        }
    }

    /// <summary>Reads the map from font bytes; null (logged) when the data has no usable cmap table.</summary>
    public static TrueTypeCharacterMap? Parse(ReadOnlySpan<byte> font)
    {
        try
        {
            var map = new TrueTypeCharacterMap();
            int tables = U16(font, 4);
            int cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                // A 12-byte header precedes 16-byte records, each with its tag first and the table
                // offset at byte 8: record 2 starts at 44 and its offset is at 52.
                int record = 12 + (16 * i);
                if (font.Slice(record, 4).SequenceEqual("cmap"u8))
                {
                    cmap = (int)U32(font, record + 8);
                    break;
                }
            }

            if (cmap < 0)
            {
                Racktopia.Core.Foundation.MDebug.LogError("[TrueTypeCharacterMap] The font has no cmap table");
                return null;
            }

            int subtables = U16(font, cmap + 2);
            bool any = false;
            for (int i = 0; i < subtables; i++)
            {
                int platform = U16(font, cmap + 4 + (8 * i));
                int encoding = U16(font, cmap + 6 + (8 * i));
                // Subtable offsets count from the start of the cmap table, not of the file.
                int offset = cmap + (int)U32(font, cmap + 8 + (8 * i));
                // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
                // plane and 10 the full range.
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode)
                {
                    continue;
                }

                int format = U16(font, offset);
                if (format == 4)
                {
                    map.ReadFormat4(font, offset);
                    any = true;
                }
                else if (format == 12)
                {
                    map.ReadFormat12(font, offset);
                    any = true;
                }
            }

            if (!any)
            {
                Racktopia.Core.Foundation.MDebug.LogError("[TrueTypeCharacterMap] The font has no Unicode cmap subtable");
                return null;
            }

            return map;
        }
        catch (ArgumentOutOfRangeException ex)
        {
            Racktopia.Core.Foundation.MDebug.LogException(ex, "[TrueTypeCharacterMap] The font data is truncated");
            return null;
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> f, int at)
    {
        // The field holds twice the segment count. Four parallel arrays follow, with 2 padding
        // bytes after the first: for 3 segments and at = 0 they start at 14, 22, 28 and 34.
        int segments = U16(f, at + 6) / 2;
        int ends = at + 14;
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + (2 * s));
            int start = U16(f, starts + (2 * s));
            int delta = U16(f, deltas + (2 * s));
            int rangeOffsetAt = rangeOffsets + (2 * s);
            int rangeOffset = U16(f, rangeOffsetAt);
            // 0xFFFF is left out because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The mask makes the unsigned delta work as a signed one: 65 + 0xFFE3 wraps to
                    // glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the array: entry at
                    // 34, offset 6 and the third character (2 past start) read at 44. A stored 0
                    // means no glyph, so delta is not added.
                    int g = U16(f, rangeOffsetAt + rangeOffset + (2 * (c - start)));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }

                // Glyph 0 is the missing-glyph box, so such a character does not count as covered.
                if (glyph != 0)
                {
                    codepoints.Add(c);
                }
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> f, int at)
    {
        // Groups are 12-byte records of first character, last character and first glyph. Long
        // arithmetic keeps large unsigned values from overflowing, and the 0x10FFFF cap bounds the
        // loop on bad data.
        long groups = U32(f, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)(12 * g);
            long start = U32(f, rec);
            long end = U32(f, rec + 4);
            long glyph = U32(f, rec + 8);
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
            {
                // Glyphs rise with the characters, so a group starting at glyph 0 loses only its
                // first character.
                if (glyph + (c - start) != 0)
                {
                    codepoints.Add((int)c);
                }
            }
        }
    }

    /// <summary>
    /// TrueType numbers are big-endian.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
