/*
 * Turns a PNG file into one array of colours, row after row. Read is the forgiving way in: it logs
 * file and format errors and returns null, while Decode throws them. Decode walks the chunks,
 * takes the size and channel count from the header, gathers the compressed data, inflates it and
 * then undoes the row filters. Unfilter, with Paeth for one filter kind, needs the finished row
 * above, so rows must be decoded from the top down.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends;

/// <summary>Reads 8-bit grey, RGB and RGBA PNG files (not interlaced), as written by our own writer and by
/// the window's screenshots, into rows of RGBA pixels top to bottom.</summary>
public static class PngReader
{
    /// <summary>The pixels of the file, or null (logged) when it is missing, damaged or of a kind not read here.</summary>
    public static Color32[]? Read(string path, out int width, out int height)
    {
        width = 0;
        height = 0;
        try
        {
            // Decode writes straight into these out parameters, so after a failure past the header
            // they can hold the file's size; callers must judge by the null result.
            return Decode(File.ReadAllBytes(path), out width, out height);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Racktopia.Core.Foundation.MDebug.LogWarning("[PngReader] '" + path + "' could not be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>Decodes a whole file's bytes; throws <see cref="InvalidDataException"/> on a bad or unsupported file.</summary>
    public static Color32[] Decode(ReadOnlySpan<byte> file, out int width, out int height)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file[..8].SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        width = 0;
        height = 0;
        int channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        // A chunk needs at least its length and type, 8 bytes, to be looked at. The loop ends at
        // IEND or when fewer bytes than that remain.
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The 12 bytes are length, type and checksum, 4 each. The sum is made in long, so a
            // huge length cannot wrap round and pass.
            if (length < 0 || at + 12 + (long)length > file.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }

            ReadOnlySpan<byte> type = file.Slice(at + 4, 4);
            ReadOnlySpan<byte> data = file.Slice(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Colour types 0, 2 and 6 are grey, RGB and RGBA. Palette and grey-with-alpha
                // images get 0 and are refused below.
                channels = data[9] switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                if (data[8] != 8 || channels == 0 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit grey, RGB and RGBA images without interlacing are read");
                }

                // The cap of 67,108,864 pixels also keeps the int sizes below in range: with 4
                // channels and a filter byte per row, raw stays under 336 million bytes.
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
                {
                    throw new InvalidDataException("bad image size " + width + " x " + height);
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The IDAT chunks together hold one zlib stream, so they are joined in file order
                // before inflating.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 12 + length;
        }

        if (channels == 0)
        {
            throw new InvalidDataException("no image header");
        }

        int stride = width * channels;
        // Each row is led by its filter byte: a 2 x 2 RGB image has stride 6 and 14 raw bytes,
        // with row 1 starting at 7.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Too little data throws EndOfStreamException, an IOException, which Read turns into
            // null.
            z.ReadExactly(raw);
        }

        var pixels = new Color32[width * height];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // then swap after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            Unfilter(raw[start], raw.AsSpan(start + 1, stride), previous, row, channels);
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                pixels[(y * width) + x] = channels switch
                {
                    1 => new Color32(row[o], row[o], row[o], 255),
                    3 => new Color32(row[o], row[o + 1], row[o + 2], 255),
                    _ => new Color32(row[o], row[o + 1], row[o + 2], row[o + 3]),
                };
            }

            (previous, row) = (row, previous);
        }

        return pixels;
    }

    /// <summary>
    /// Rebuilds one row from left to right, since left comes from bytes already restored in into.
    /// bpp is the distance in bytes to the same channel of the pixel before; the first pixel takes
    /// 0 for left and corner.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> line, byte[] above, byte[] into, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? into[i - bpp] : 0;
            int up = above[i];
            int corner = i >= bpp ? above[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, corner),
                _ => throw new InvalidDataException("unknown row filter " + filter),
            };
            // The cast keeps the low 8 bits, as the filters count modulo 256: 200 + 100 gives 44.
            into[i] = (byte)(line[i] + predicted);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 50, 60, 40 the
    /// estimate is 70, the distances are 20, 10, 30, and b (60) wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
