/*
 * Writes pixels as a PNG of three chunks: header, one block of compressed rows, end marker. Write
 * builds the chunks in the order the format demands, and WriteChunk frames each with its length
 * and a checksum from Crc and its table.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends;

/// <summary>Writes 8-bit RGBA PNG files.</summary>
internal static class PngWriter
{
    public static void WriteSolid(string path, int width, int height, Color32 color)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, color);
        Write(path, width, height, pixels);
    }

    /// <summary>
    /// Replaces an existing file. Sizes are not checked here: PngFile.Write does that before it
    /// calls, and other callers must pass at least width * height pixels.
    /// </summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        WriteChunk(file, "IHDR"u8, ihdr);

        using var raw = new MemoryStream();
        // The inner scope closes the compressor, which writes out its last bytes, before raw is
        // read; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[(width * 4) + 1];
            for (int y = 0; y < height; y++)
            {
                // Filter 0: the row is stored as it is.
                row[0] = 0;
                for (int x = 0; x < width; x++)
                {
                    Color32 c = pixels[(y * width) + x];
                    int o = 1 + (x * 4);
                    row[o] = c.r;
                    row[o + 1] = c.g;
                    row[o + 2] = c.b;
                    row[o + 3] = c.a;
                }

                z.Write(row);
            }
        }

        // The stream's buffer can be longer than its content, hence the cut to Length.
        WriteChunk(file, "IDAT"u8, raw.GetBuffer().AsSpan(0, (int)raw.Length));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    private static void WriteChunk(Stream stream, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        stream.Write(len);
        stream.Write(type);
        stream.Write(data);
        // The checksum covers type and data but not the length. The running value passes from one
        // call to the next and is inverted only at the end.
        uint crc = Crc(type, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        stream.Write(len);
    }

    private static readonly uint[] Table = BuildTable();

    /// <summary>
    /// Holds the effect of eight single-bit CRC steps for each byte value, so Crc can take a whole
    /// byte at a time.
    /// </summary>
    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        for (int i = 0; i < data.Length; i++)
        {
            crc = Table[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }
}
