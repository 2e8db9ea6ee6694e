/*
 * Runs the command line in-process through its real root command and checks exit code, output and
 * error text. A successful start replaces static state (data folder, panel templates, settings
 * stores), so the start test restores it afterwards, and the engine collection keeps these tests
 * from running beside others that use the same statics.
 */
using Racktopia.Cli;
using Racktopia.Core.Foundation;
using Racktopia.Panels;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.FrontEnd;

[Collection(EngineCollection.Name)]
public sealed class FrontEndCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Both writers are passed in, so the test reads what the command printed without
        // redirecting the console.
        int code = CliRunner.Run(Program.BuildRootCommand(), args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void With_no_command_the_game_starts_on_the_landing_page_in_the_data_folder()
    {
        using var temp = new TempDataFolder(current: true); // the command points the data folder elsewhere; this puts it back
        string dir = Path.Combine(temp.Path, "data"); // not there yet: the command makes it
        try
        {
            (int code, string output, string error) = Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.True(code == 0, error);
            Assert.Equal("racktopia: 5 frames, headless", output.Trim());
            Assert.Equal(dir, DataFolder.Current?.Path);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            // The command leaves its templates and stores in statics; clearing them even after a
            // failed assertion keeps later tests from reading this run's settings.
            PanelTemplates.clear();
            Racktopia.Core.Sim.Scoring.PlayerTitle.Store = new MemorySettingsStore();
            Racktopia.Screens.FrontEnd.OpeningScreen.Settings = new MemorySettingsStore();
        }
    }

    [Theory]
    [InlineData("--frames", "0", "racktopia: --frames must be at least 1")]
    [InlineData("--screenshot", "shot.jpg", "racktopia: --screenshot must name a .png file")]
    [InlineData("--width", "100", "racktopia: --width and --height must be between 320x240 and 16384x16384")]
    public void Bad_options_get_one_line_and_exit_code_2(string option, string value, string message)
    {
        (int code, _, string error) = Run("--headless", option, value);
        // Each row has a single bad value beside --headless, so the message can only come from
        // that option.
        Assert.Equal(2, code);
        Assert.Equal(message, error.Trim());
    }
}
