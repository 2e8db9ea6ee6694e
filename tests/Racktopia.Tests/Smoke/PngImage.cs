/*
 * Turns a PNG file into a flat byte array that tests can probe by pixel or by colour count. Read
 * is the way in: the constructor is private, so width, height and bytes come from one decode and
 * belong together.
 */
using System.Buffers.Binary;
using Racktopia.Engine.Backends;

namespace Racktopia.Tests.Smoke;

/// <summary>A PNG file the game wrote, as RGBA bytes (read by the engine's reader).</summary>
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
    /// Big-endian reading puts red in the top byte, giving 0xRRGGBBAA; shifting right by 8 leaves
    /// plain RGB.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(((y * Width) + x) * 4, 4));

    public static PngImage Read(string path)
    {
        Color32[] pixels = PngReader.Decode(File.ReadAllBytes(path), out int width, out int height);
        var rgba = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            rgba[i * 4] = pixels[i].r;
            rgba[(i * 4) + 1] = pixels[i].g;
            rgba[(i * 4) + 2] = pixels[i].b;
            rgba[(i * 4) + 3] = pixels[i].a;
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Counting stops at the limit, so a result equal to it means "at least that many". Alpha is
    /// part of the colour.
    /// </summary>
    public int DistinctColours(int limit)
    {
        var seen = new HashSet<uint>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            seen.Add(BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i, 4)));
            if (seen.Count >= limit)
            {
                break;
            }
        }

        return seen.Count;
    }
}
