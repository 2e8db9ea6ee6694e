/*
 * Runs the play command inside the test process against a temporary data folder, checking the exit
 * code, the messages and what lies on disk afterwards. Calls to Play within one test share that
 * folder, so a later call meets the save an earlier one left, or a file the test wrote itself.
 * Together the tests cover rejected options, resuming, refusing to replace a save, and saves that
 * are damaged or too new.
 */
using Racktopia.Cli;
using Racktopia.Core.Progress;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Smoke;

/// <summary><c>racktopia play</c> headless, in process: choosing the run and never losing a save unasked.</summary>
[Collection(EngineCollection.Name)]
public sealed class PlayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own folder, removed from use by Dispose.
    /// </summary>
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string SavePath => Path.Combine(temp.Path, SaveGame.SaveFileName);

    private (int Code, string Out, string Err) Play(params string[] extra)
    {
        var args = new List<string> { "play", "--headless", "--data-dir", temp.Path };
        args.AddRange(extra);
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Errors come back as an exit code and text, with the command's output caught in the two
        // writers instead of the console.
        int code = CliRunner.Run(Program.BuildRootCommand(), args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData(new[] { "--scenario", "no_such_room", "--frames", "5" }, "play: unknown scenario 'no_such_room' (known: first_room, standard_room, large_room)")]
    [InlineData(new[] { "--frames", "0" }, "play: --frames must be at least 1")]
    [InlineData(new[] { "--script", "dance", "--frames", "5" }, "play: unknown script 'dance' (known: smoke, year, tour)")]
    public void Bad_input_gets_one_line_and_exit_code_2(string[] args, string line)
    {
        (int code, string _, string err) = Play(args);
        Assert.Equal(2, code);
        // Comparing the whole trimmed text, not a part of it, also rules out extra lines or a
        // stack trace.
        Assert.Equal(line, err.Trim());
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void A_new_run_is_saved_on_quit_and_the_next_play_resumes_it()
    {
        (int code, string output, string _) = Play("--scenario", "standard_room", "--frames", "30");
        Assert.Equal(0, code);
        // Thirty frames at 60 a second are 0.5 s, less than one day of 0.75 s, so the run is still
        // on day 0.
        Assert.StartsWith("play: standard_room, 30 frames, day 0, headless, saved to ", output, StringComparison.Ordinal);
        Assert.True(SaveGame.Load(new Core.Foundation.DataFolder(temp.Path)).State!.HasShownStartGamePanel);

        // Resumed: the start panel was shown, so the clock runs at once (0.75 s days, 60 frames a second).
        (code, output, _) = Play("--frames", "200");
        Assert.Equal(0, code);
        // No scenario was named this time. Without a save the command starts first_room, so seeing
        // standard_room shows that the saved run was resumed.
        Assert.StartsWith("play: standard_room, 200 frames, day ", output, StringComparison.Ordinal);
        Assert.Equal(3, SaveGame.Load(new Core.Foundation.DataFolder(temp.Path)).State!.currentDay); // what 200 fixed frames of 1/60 s give
    }

    [Fact]
    public void Naming_another_scenario_over_a_save_is_refused_and_the_save_is_untouched_until_new_is_asked()
    {
        Assert.Equal(0, Play("--scenario", "first_room", "--frames", "10").Code);
        byte[] before = File.ReadAllBytes(SavePath);

        (int code, string _, string err) = Play("--scenario", "large_room", "--frames", "10");
        Assert.Equal(2, code);
        Assert.Equal("play: a saved run of scenario 'first_room' exists; 'racktopia play' resumes it, --new deletes it and starts anew", err.Trim());
        // Compares the raw bytes, so even a rewrite of the same run with one changed field would
        // fail.
        Assert.Equal(before, File.ReadAllBytes(SavePath));

        (code, string output, _) = Play("--scenario", "large_room", "--new", "--frames", "10");
        Assert.Equal(0, code);
        Assert.StartsWith("play: large_room, ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_reported_before_a_new_run_starts()
    {
        File.WriteAllText(SavePath, "{ not a save");

        (int code, string output, string err) = Play("--frames", "10");

        Assert.Equal(0, code);
        Assert.StartsWith("play: the saved run could not be read; it was kept as ", err.Trim(), StringComparison.Ordinal);
        Assert.StartsWith("play: first_room, ", output, StringComparison.Ordinal);
        // The name under which the damaged file is kept is not fixed here; any file starting with
        // "save" is a candidate.
        string[] kept = Directory.GetFiles(temp.Path, "save*");
        // Leaves out the save path, which now belongs to the new run, and .bak files, then looks
        // for the exact damaged text. GetFiles returns paths that begin with the folder it was
        // given, so comparing them with SavePath as strings works.
        Assert.Contains(kept, f => f != SavePath && !f.EndsWith(".bak", StringComparison.Ordinal) && File.ReadAllText(f) == "{ not a save");
    }

    [Fact]
    public void A_save_from_a_newer_release_is_refused_and_kept_until_new_asks_for_a_fresh_run()
    {
        const string newer = "{\"gameVersion\":\"99.0.0\",\"currentDay\":200}";
        File.WriteAllText(SavePath, newer);

        (int code, string _, string err) = Play("--frames", "10");

        // Unlike the damaged save above, which is set aside with exit code 0, a newer one stops
        // the command.
        Assert.Equal(2, code);
        Assert.Contains("written by Racktopia 99.0.0, newer than this Racktopia ", err, StringComparison.Ordinal);
        Assert.EndsWith("; --new deletes it and starts anew", err.Trim(), StringComparison.Ordinal);
        // The file must still hold the exact text written above, so a refusal may not convert or
        // re-save it.
        Assert.Equal(newer, File.ReadAllText(SavePath));
    }
}
