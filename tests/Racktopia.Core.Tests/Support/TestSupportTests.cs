/*
 * Pins down the helpers other tests build on, and the border between Core's tests and the graphics
 * side. TempDataFolder is checked while alive and after disposal, and LogCapture by logging
 * through MDebug and reading the lines back. The last test inspects assembly references and the
 * output folder instead of running anything.
 */
using System.Reflection;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Support;

/// <summary>
/// The current data folder and the log are shared by the process, and xUnit does not run tests of
/// one collection in parallel with each other.
/// </summary>
[Collection("MDebug")]
public sealed class TestSupportTests
{
    [Fact]
    public void A_temporary_data_folder_is_current_while_alive_and_gone_with_its_files_after()
    {
        DataFolder? before = DataFolder.Current;
        string path;
        using (var temp = new TempDataFolder(current: true))
        {
            path = temp.Path;
            Assert.Same(temp.Folder, DataFolder.Current);
            Assert.StartsWith(Path.GetTempPath(), path, StringComparison.Ordinal);
            // A file in a subfolder means that disposal has to delete recursively.
            Directory.CreateDirectory(Path.Combine(path, "nested"));
            File.WriteAllText(Path.Combine(path, "nested", "save.json"), "{}");
            File.WriteAllText(temp.File("settings.json"), "{}");
            // The nested save.json is not listed, so Names covers the top level alone.
            Assert.Equal(["settings.json"], temp.Names());
        }

        Assert.Same(before, DataFolder.Current);
        Assert.False(Directory.Exists(path));

        using (var quiet = new TempDataFolder())
        {
            Assert.True(Directory.Exists(quiet.Path));
            Assert.Same(before, DataFolder.Current); // not asked to be current: the process's folder stays
        }
    }

    [Fact]
    public void The_log_capture_keeps_severities_apart_strips_colours_and_can_start_over()
    {
        using var log = new LogCapture();
        MDebug.Log("[Thing] fine");
        MDebug.LogWarning("[Thing] odd");
        MDebug.LogError("[Thing] broken");
        MDebug.LogGreen("[Thing] green");

        Assert.Equal(["[Thing] fine", "[Thing] odd", "[Thing] broken", "[Thing] green"], log.Lines);
        Assert.Equal(["[Thing] broken"], log.Errors);
        Assert.Equal(["[Thing] odd"], log.Warnings);
        // Has looks for the severity letter followed by the start of the text, so the same warning
        // is not found under E. Contains, below, matches any part of the text.
        Assert.True(log.Has("W:[Thing] od"));
        Assert.False(log.Has("E:[Thing] odd"));
        Assert.True(log.Contains("gree"));

        log.Clear();
        Assert.Empty(log.Lines);
        // Clearing drops the lines but does not end the capture.
        MDebug.LogError("again");
        Assert.Equal(["again"], log.Errors);
    }

    [Fact]
    public void Cores_tests_carry_no_engine_and_no_graphics()
    {
        Assembly tests = typeof(TestSupportTests).Assembly;
        string folder = Path.GetDirectoryName(tests.Location)!;
        string[] graphics = ["Racktopia.Engine", "Racktopia", "Raylib-cs"];
        Assert.DoesNotContain(tests.GetReferencedAssemblies(), a => graphics.Contains(a.Name));
        Assert.DoesNotContain(typeof(TempDataFolder).Assembly.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");
        // Assembly references list what the code uses directly, so the folder is searched too for
        // libraries that were merely copied along.
        Assert.All(graphics, name => Assert.False(File.Exists(Path.Combine(folder, name + ".dll")), name + ".dll beside Core's tests"));
    }
}
