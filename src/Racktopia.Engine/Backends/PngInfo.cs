/*
 * Learns a PNG's dimensions from its first 24 bytes without decoding pixels; a missing, short or
 * foreign file, or an I/O or access error, gives false.
 */
using System.Buffers.Binary;

namespace Racktopia.Engine.Backends;

/// <summary>Reads the size of a PNG file from its header.</summary>
internal static class PngInfo
{
    public static bool TryReadSize(string? path, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return false;
        }

        try
        {
            Span<byte> header = stackalloc byte[24];
            using FileStream stream = File.OpenRead(path);
            if (stream.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24)
            {
                return false;
            }

            if (header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                return false;
            }

            // The 8-byte signature, then the first chunk's 4-byte length and 4-byte type, come
            // before the width at offset 16 and the height at 20, both big-endian.
            width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
