using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Racktopia.Core.Foundation;

/// <summary>
/// Reads a file whose path came from outside (a data folder, a command line) without trusting it: a
/// directory, a pipe or socket, a device, or a file larger than the limit is refused before its content is
/// read, and a file is never opened in a way that waits for a writer. Reading stops at the file's size.
/// </summary>
public static partial class UntrustedFile
{
    /// <summary>The largest scenario, settings or data file read.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;

    /// <summary>
    /// The file's text (UTF-8), or false with <paramref name="problem"/> saying in a few words why not:
    /// "does not exist", "is a folder, not a file", "is not a regular file", "is larger than 1 MiB", or the
    /// file system's message.
    /// </summary>
    public static bool TryReadText(string path, out string text, out string problem, int maxBytes = DefaultMaxBytes)
    {
        text = string.Empty;
        if (!TryReadBytes(path, out byte[] bytes, out problem, maxBytes))
        {
            return false;
        }

        text = new UTF8Encoding(false, false).GetString(bytes);
        return true;
    }

    public static bool TryReadBytes(string path, out byte[] bytes, out string problem, int maxBytes = DefaultMaxBytes)
    {
        bytes = [];
        problem = string.Empty;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "is a folder, not a file";
                return false;
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "does not exist";
                return false;
            }

            if (info.Length > maxBytes)
            {
                problem = "is larger than " + Size(maxBytes);
                return false;
            }

            using SafeFileHandle handle = Open(path);
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            if (!stream.CanSeek)
            {
                problem = "is not a regular file";
                return false;
            }

            int length = (int)info.Length;
            bytes = new byte[length];
            int read = 0;
            while (read < length)
            {
                int n = stream.Read(bytes, read, length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            // A device reads on past the size it reports (zero); a regular file ends there.
            Span<byte> probe = stackalloc byte[1];
            if (stream.Read(probe) != 0)
            {
                bytes = [];
                problem = "is not a regular file";
                return false;
            }

            if (read < length)
            {
                Array.Resize(ref bytes, read);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            bytes = [];
            problem = ex.Message;
            return false;
        }
    }

    private static string Size(int bytes) =>
        bytes % (1 << 20) == 0 ? (bytes >> 20) + " MiB" : bytes % 1024 == 0 ? (bytes >> 10) + " KiB" : bytes + " bytes";

    /// <summary>Opens for reading; on Unix without blocking, so a pipe with no writer does not wait.</summary>
    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            int flags = OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec : MacNonBlock | MacCloseOnExec;
            int fd = OpenNative(path, flags);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new IOException(errno == 13 ? "permission denied" : "cannot be opened (error " + errno + ")");
            }

            return new SafeFileHandle(fd, ownsHandle: true);
        }

        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags);
}
