/*
 * Tests PNG reading against files made in two ways: by PngFile and by Encode, a small encoder in
 * this class. Encode can choose the row filter and colour kind, which lets the tests cover each
 * filter and also build damaged files. Picture supplies the same 5 by 3 image throughout, and the
 * last test uses it to check ImageDiff.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Racktopia.Engine.Backends;

namespace Racktopia.Engine.Tests.Backends;

public class PngReaderTests
{
    // 5 x 3 pixels whose neighbours differ, so that every row filter predicts something other than zero
    private static Color32[] Picture(bool opaque)
    {
        var pixels = new Color32[5 * 3];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The casts wrap around, which keeps neighbours different: pixel 14 has red 518,
            // stored as 6. Alpha needs no wrap, as it ends at 40 + 14 * 13 = 222.
            pixels[i] = new Color32((byte)(i * 37), (byte)(250 - (i * 23)), (byte)((i * i * 11) % 256), opaque ? (byte)255 : (byte)(40 + (i * 13)));
        }

        return pixels;
    }

    [Fact]
    public void What_our_writer_saves_reads_back_pixel_for_pixel()
    {
        using var folder = new TempDataFolder();
        Color32[] picture = Picture(opaque: false);
        Assert.True(PngFile.Write(folder.File("p.png"), 5, 3, picture));

        Color32[]? read = PngReader.Read(folder.File("p.png"), out int w, out int h);

        Assert.Equal((5, 3), (w, h));
        Assert.Equal(picture, read);
    }

    /// <summary>
    /// Each pair is a filter and a channel count. RGBA goes through filters 1 to 4, RGB through 3
    /// and 4, and grey through unfiltered rows.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void Every_row_filter_and_colour_kind_decodes_to_the_pixels_encoded(int filter, int channels)
    {
        // Kinds without alpha cannot store it, so their pixels must be opaque to compare equal
        // after decoding.
        Color32[] picture = Picture(opaque: channels < 4);
        if (channels == 1)
        {
            // Encode writes just the red byte for grey, so the expected picture repeats red in all
            // three channels.
            picture = Array.ConvertAll(picture, c => new Color32(c.r, c.r, c.r));
        }

        Color32[] read = PngReader.Decode(Encode(picture, 5, 3, channels, filter), out int w, out int h);

        Assert.Equal((5, 3), (w, h));
        Assert.Equal(picture, read);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        byte[] good = Encode(Picture(true), 5, 3, 4, 0);
        byte[] sixteenBit = (byte[])good.Clone();
        // Skips the 8-byte signature, the chunk's length and type (8) and width and height (8),
        // reaching byte 24.
        sixteenBit[8 + 8 + 8] = 16; // IHDR bit depth
        byte[] interlaced = (byte[])good.Clone();
        // Byte 28 is the header's last, the interlace method, where 1 means interlaced.
        interlaced[8 + 8 + 12] = 1;
        // PNG defines filters 0 to 4. Encode predicts zero for 7, so the filter byte is the sole
        // defect.
        byte[] unknownFilter = Encode(Picture(true), 5, 3, 4, 7);
        // The signature and header chunk take 8 + 25 = 33 bytes, so the cut at 40 falls within the
        // start of the IDAT chunk, while the cut at 8 leaves the signature alone.
        return new TheoryData<string, byte[]>
        {
            { "not a PNG", "GIF89a not a png at all"u8.ToArray() },
            { "cut short", good[..40] },
            { "16-bit", sixteenBit },
            { "interlaced", interlaced },
            { "unknown row filter", unknownFilter },
            { "no header", good[..8] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_unsupported_file_is_refused_with_a_warning(string kind, byte[] bytes)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        File.WriteAllBytes(folder.File("bad.png"), bytes);

        Assert.Null(PngReader.Read(folder.File("bad.png"), out _, out _));
        Assert.True(log.Contains("[PngReader]"), kind);
        Assert.Null(PngReader.Read(folder.File("missing.png"), out _, out _));
    }

    [Fact]
    public void A_diff_counts_differing_pixels_their_largest_channel_difference_and_their_box()
    {
        Color32[] a = Picture(opaque: true);
        var b = (Color32[])a.Clone();
        Assert.Equal(new ImageDiff(0, 15, 0, 0, 0, 0, 0), ImageDiff.Compare(a, 5, 3, b, 5, 3));

        b[6] = new Color32(a[6].r, (byte)(a[6].g - 7), a[6].b); // x 1, y 1
        b[13] = new Color32(a[13].r, a[13].g, a[13].b, 250);   // x 3, y 2: alpha only
        ImageDiff diff = ImageDiff.Compare(a, 5, 3, b, 5, 3);

        // Two pixels differ, by 7 in green and by 5 in alpha, so the largest is 7. The box starts
        // at 1, 1 and its end is exclusive: x 3 and y 2 give 4 and 3.
        Assert.Equal(new ImageDiff(2, 15, 7, 1, 1, 4, 3), diff);
        Assert.Contains("2 of 15 pixels differ", diff.ToString(), StringComparison.Ordinal);
        Assert.Equal(15, ImageDiff.Compare(a, 5, 3, b, 3, 5).differingPixels); // another size: nothing matches
    }

    /// <summary>A PNG of the given colour kind (1 grey, 3 RGB, 4 RGBA) with every row filtered by one filter.</summary>
    private static byte[] Encode(Color32[] pixels, int width, int height, int channels, int filter)
    {
        int stride = width * channels;
        // Predictions use the unfiltered neighbours, so the plain bytes of all rows are laid out
        // before any is filtered.
        var rows = new byte[height, stride];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color32 c = pixels[(y * width) + x];
                byte[] values = channels switch { 1 => [c.r], 3 => [c.r, c.g, c.b], _ => [c.r, c.g, c.b, c.a] };
                for (int k = 0; k < channels; k++)
                {
                    rows[y, (x * channels) + k] = values[k];
                }
            }
        }

        using var raw = new MemoryStream();
        // Disposing the stream writes the end of the compressed data, so it must close before raw
        // is read. leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte((byte)filter);
                for (int i = 0; i < stride; i++)
                {
                    // The left neighbour is the same channel one pixel back, hence channels bytes
                    // away. Neighbours outside the image count as zero.
                    int left = i >= channels ? rows[y, i - channels] : 0;
                    int up = y > 0 ? rows[y - 1, i] : 0;
                    int corner = i >= channels && y > 0 ? rows[y - 1, i - channels] : 0;
                    int predicted = filter switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        4 => PaethOf(left, up, corner),
                        _ => 0,
                    };
                    // The difference wraps to a byte. With filter 1, green goes from 250 to 227,
                    // so -23 is stored as 233, and a decoder gets 250 + 233 = 483, which wraps
                    // back to 227.
                    z.WriteByte((byte)(rows[y, i] - predicted));
                }
            }
        }

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // PNG colour types: 0 is grey, 2 is RGB and 6 is RGBA. The three bytes after it stay zero,
        // which includes no interlacing.
        header[9] = channels switch { 1 => 0, 3 => 2, _ => 6 };
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The Paeth predictor picks the neighbour closest to a + b - c, with ties going to a, then b.
    /// For 10, 20 and 15 the estimate is 15, so c is chosen.
    /// </summary>
    private static int PaethOf(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        // PNG numbers are big-endian, and the length counts the data without the type or the
        // checksum.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the reader does not check CRCs
    }
}
