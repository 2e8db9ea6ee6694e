/*
 * Runs the simulate and play commands against data folders that cannot be written and checks exit
 * code, messages and the bytes of the old save. Two tests mount a tmpfs over the temporary folder,
 * make a good save first, and then fill the disk or remount it read-only before running again. The
 * third blocks the save path with a folder and needs no mount. Run captures output, error text and
 * logged errors separately, so each can be checked by itself.
 */
using System.Diagnostics;
using Racktopia.Cli;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Cli;

/// <summary>
/// A full and a read-only data folder (a tiny tmpfs where this machine lets the tests mount one), and a
/// save path that cannot be written on any machine: the old save stays intact, nothing claims "saved", one
/// log line per distinct failure, exit 1.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class FailingDiskTests : IDisposable
{
    private readonly TempDataFolder temp = new();

    public void Dispose()
    {
        // The unmount comes first, because a folder that is still a mount point cannot be deleted.
        Umount(temp.Path);
        temp.Dispose();
    }

    private static (int Code, string Out, string Err, List<string> Log) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code;
        using var log = new LogCapture();
        code = CliRunner.Run(Program.BuildRootCommand(), args, output, error);

        return (code, output.ToString(), error.ToString(), log.Errors);
    }

    /// <summary>Mounts a tmpfs of <paramref name="kib"/> KiB over the test folder; false where mounting is not allowed.</summary>
    private bool MountTiny(int kib, bool readOnly = false)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        // For example, 256 with readOnly gives "size=256k,ro".
        string options = "size=" + kib + "k" + (readOnly ? ",ro" : string.Empty);
        return Exec("mount", "-t", "tmpfs", "-o", options, "tmpfs", temp.Path);
    }

    /// <summary>
    /// A remount changes the access mode in place, so the files already saved stay there.
    /// </summary>
    private bool Remount(bool readOnly) => Exec("mount", "-o", "remount," + (readOnly ? "ro" : "rw"), temp.Path);

    private static void Umount(string path)
    {
        // /proc/mounts sets the mount point between spaces. Matching both spaces keeps /tmp/a from
        // matching /tmp/ab, and a folder that was never mounted is left alone.
        if (OperatingSystem.IsLinux() && File.ReadAllText("/proc/mounts").Contains(" " + path + " ", StringComparison.Ordinal))
        {
            Exec("umount", path);
        }
    }

    private static bool Exec(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string arg in args)
            {
                info.ArgumentList.Add(arg);
            }

            using Process p = Process.Start(info)!;
            // Mounting usually needs special rights. A refusal shows as a non-zero exit code, and
            // that or a wait of over 10 s counts as failure.
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for instance because
            // it is not installed.
            return false;
        }
    }

    private static int SavedDay(string folder) => SaveGame.Load(new DataFolder(folder)).State!.currentDay;

    [Fact]
    public void A_full_disk_keeps_the_day_30_save_and_says_why_the_day_50_save_failed()
    {
        if (!MountTiny(256))
        {
            return; // no tmpfs here: the unwritable-path case below covers the outcome
        }

        string data = Path.Combine(temp.Path, "data");
        Assert.Equal(0, Run("simulate", "--seed", "3", "--stop-after-day", "30", "--data-dir", data).Code);
        byte[] before = File.ReadAllBytes(Path.Combine(data, "save.json"));
        // The disk is filled after the first save, so there is an old save that the failing run
        // could damage.
        FillDisk();

        (int code, _, string error, List<string> log) = Run("simulate", "--seed", "3", "--stop-after-day", "50", "--data-dir", data);

        Assert.Equal(1, code);
        // Other lines may come before it, so the last line of the error text is the one compared.
        Assert.Equal("simulate: the run could not be saved in " + data + ": the disk is full", error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        Assert.DoesNotContain("saved to", error, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "save.json")));
        Assert.Single(log, l => l.Contains("the disk is full", StringComparison.Ordinal));
        // The pattern finds files whose names start with a dot and end in .tmp; a failed save must
        // leave none behind.
        Assert.Empty(Directory.GetFiles(data, ".*.tmp"));
    }

    [Fact]
    public void A_read_only_folder_fails_every_command_truthfully_and_keeps_the_save()
    {
        if (!MountTiny(512))
        {
            // Without a mount the test ends here and counts as passed.
            return;
        }

        string data = Path.Combine(temp.Path, "data");
        Assert.Equal(0, Run("simulate", "--seed", "3", "--stop-after-day", "30", "--data-dir", data).Code);
        byte[] before = File.ReadAllBytes(Path.Combine(data, "save.json"));
        // Going read-only after the first run leaves a day 30 save in place for the three commands
        // below to fail on.
        Assert.True(Remount(readOnly: true));

        (int code, _, string error, _) = Run("simulate", "--seed", "4", "--stop-after-day", "10", "--data-dir", data);
        Assert.Equal(1, code);
        Assert.EndsWith(": the data folder is on a read-only disk", error.Trim(), StringComparison.Ordinal);

        (code, string output, error, _) = Run("play", "--headless", "--frames", "30", "--data-dir", data);
        Assert.Equal(1, code);
        Assert.EndsWith(", no save" + Environment.NewLine, output, StringComparison.Ordinal);
        Assert.Equal("play: the run could not be saved in " + data + ": the data folder is on a read-only disk", error.Trim());

        (code, output, error, _) = Run("play", "--headless", "--new", "--frames", "30", "--data-dir", data);
        Assert.Equal(1, code);
        // With --new the old save has to be deleted first. When that fails the command stops
        // before playing, hence the empty output.
        Assert.Equal(string.Empty, output);
        Assert.Equal("play: the saved run in " + data + " cannot be deleted (the data folder is on a read-only disk); it is not resumed either", error.Trim());

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "save.json")));
        Assert.True(Remount(readOnly: false));
        // Equal bytes show that the file is untouched; loading it shows that it is still a usable
        // save of day 30.
        Assert.Equal(30, SavedDay(data));
    }

    [Fact]
    public void A_save_path_that_cannot_be_written_fails_the_run_with_exit_1_and_no_saved_claim()
    {
        string data = Path.Combine(temp.Path, "blocked");
        // Writing a file over a folder fails whatever rights the user has, so this case works
        // without a mount.
        Directory.CreateDirectory(Path.Combine(data, "save.json")); // a folder where the file must go

        (int code, _, string error, _) = Run("simulate", "--seed", "3", "--stop-after-day", "20", "--data-dir", data);

        Assert.Equal(1, code);
        string last = error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("simulate: the run could not be saved in " + data + ": ", last, StringComparison.Ordinal);
        Assert.DoesNotContain("saved to", error, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, ".*.tmp"));
    }

    /// <summary>
    /// Call this only after MountTiny has succeeded: otherwise it would fill the machine's own
    /// disk. The filler file stays, which keeps the disk full until the unmount.
    /// </summary>
    private void FillDisk()
    {
        string filler = Path.Combine(temp.Path, "filler");
        try
        {
            using var stream = new FileStream(filler, FileMode.Create);
            var block = new byte[4096];
            // The loop ends through the IOException thrown when no space is left. Flushing each
            // block brings that error up inside the try.
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // full
        }
    }
}
