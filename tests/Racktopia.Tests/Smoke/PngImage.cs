/*
 * Decodes a PNG file into a flat array of four bytes per pixel, row by row from the top, so that
 * tests can check screenshots. Read gathers the compressed data from the chunks, inflates it,
 * undoes the filter of each row and widens RGB to RGBA with alpha 255. Pixel and DistinctColours
 * then work on that array alone.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Racktopia.Tests.Smoke;

/// <summary>Reads 8-bit RGB and RGBA PNG files (what the game writes) into RGBA pixels.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Red ends up in the highest byte and alpha in the lowest: opaque red is 0xFF0000FF, and
    /// shifting right by 8 leaves 0xFF0000. Keep x below Width, since a larger one can land in the
    /// next row.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(((y * Width) + x) * 4, 4));

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || file[1] != (byte)'P' || file[2] != (byte)'N' || file[3] != (byte)'G')
        {
            throw new InvalidDataException("not a PNG");
        }

        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read");
                }

                colorType = data[9];
            }
            else if (type == "IDAT")
            {
                // A PNG may split one compressed stream over several IDAT chunks, so the pieces
                // are joined in file order before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The length counts the data only; the 12 covers the length field, the type and the
            // checksum, 4 bytes each. The checksum is passed over unread.
            pos += 12 + length;
        }

        int channels = colorType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException("colour type " + colorType + " is not read"),
        };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is stored with one filter byte before its pixels: 1280 RGB pixels take 3841
        // bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, current, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // These are the bytes one pixel to the left, directly above, and above to the
                // left. Outside the image they count as 0, which is why previous starts zeroed.
                // The left byte must already be unfiltered, so the row is decoded from left to
                // right.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low 8 bits, as PNG filters need: 200 + 100 gives 44.
                current[i] = (byte)(current[i] + add);
            }

            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 50, 60 and
        // 40 the estimate is 70, the distances are 20, 10 and 30, and the result is 60.
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public int DistinctColours(int limit)
    {
        var seen = new HashSet<uint>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            seen.Add(BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i, 4)));
            // Counting stops at the limit, so the result means "at least this many" once it is
            // reached.
            if (seen.Count >= limit)
            {
                break;
            }
        }

        return seen.Count;
    }
}
