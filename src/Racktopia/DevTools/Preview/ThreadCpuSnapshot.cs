/*
 * Sums the on-CPU time of the process's live threads into three running totals since each thread
 * began, so a caller measures an interval by subtracting an earlier snapshot from a later one;
 * time of threads that ended in between drops out.
 */
using System.Globalization;

namespace Racktopia.DevTools.Preview;

/// <summary>CPU time used so far by this process's threads, read from /proc (Linux; zeros elsewhere): the main
/// thread, the software rasteriser's worker threads ("llvmpipe-N"), and every other thread.</summary>
internal readonly struct ThreadCpuSnapshot
{
    public ThreadCpuSnapshot(double mainMs, double rasterMs, double otherMs)
    {
        this.mainMs = mainMs;
        this.rasterMs = rasterMs;
        this.otherMs = otherMs;
    }

    public double mainMs { get; }

    public double rasterMs { get; }

    public double otherMs { get; }

    public static ThreadCpuSnapshot Take()
    {
        double main = 0;
        double raster = 0;
        double other = 0;
        if (!Directory.Exists("/proc/self/task"))
        {
            return default;
        }

        string pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                // The first field of schedstat is the thread's time on the CPU in nanoseconds:
                // "2500000 1200 40" gives 2500000, so 2.5 ms.
                string stat = File.ReadAllText(Path.Combine(task, "schedstat"));
                int space = stat.IndexOf(' ', StringComparison.Ordinal);
                // No space, a leading space or a non-number leaves the thread out of the sums.
                if (space <= 0 || !long.TryParse(stat.AsSpan(0, space), NumberStyles.Integer, CultureInfo.InvariantCulture, out long ns))
                {
                    continue;
                }

                double ms = ns / 1e6;
                // Read before any total changes, so a thread that vanishes here adds nothing.
                string comm = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                // On Linux the main thread's id equals the process id, whatever its name.
                if (Path.GetFileName(task) == pid)
                {
                    main += ms;
                }
                else if (comm.StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    raster += ms;
                }
                else
                {
                    other += ms;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // a thread that ended while the folder was read
            }
        }

        return new ThreadCpuSnapshot(main, raster, other);
    }
}
