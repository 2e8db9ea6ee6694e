/*
 * Runs the balance command in process and checks its table and its handling of bad input. Run
 * builds a fresh root command, hands CliRunner two string writers in place of the console, and
 * returns the exit code with both texts.
 */
using Racktopia.Cli;

namespace Racktopia.Tests.Cli;

[Collection("Cli")]
public sealed class BalanceCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = CliRunner.Run(Program.BuildRootCommand(), args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Prints_a_row_per_scenario_and_bot_and_a_line_per_run_when_asked()
    {
        (int code, string output, string error) = Run("balance", "--seeds", "2", "--scenario", "first_room", "--scenario", "random:SmallRoom", "--bot", "idle", "--bot", "expert", "--runs");

        // The captured error text becomes the failure message, so a failing run explains itself.
        Assert.True(code == 0, error);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("scenario", lines[0], StringComparison.Ordinal);
        // Two scenarios times two bots give rows 1 to 4, in the order of the arguments with the
        // scenario outermost. Each row is cut to its first two columns.
        Assert.Equal(["first_room idle", "first_room expert", "random:SmallRoom idle", "random:SmallRoom expert"], lines[1..5].Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[..2])));
        Assert.Contains("0/2", lines[1], StringComparison.Ordinal);
        // Two scenarios, two bots and two seeds make 2 * 2 * 2 = 8 runs.
        Assert.Equal(8, lines.Count(l => l.Contains(" seed ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The 'lazy' case has no "balance: " prefix because the command-line parser rejects it, yet it
    /// must obey the same rule: one line on the error writer and nothing on the output.
    /// </summary>
    [Theory]
    [InlineData("balance: unknown scenario 'nowhere'", "--scenario", "nowhere")]
    [InlineData("balance: --seeds must be between 1 and 10000, got 0", "--seeds", "0")]
    [InlineData("balance: --parallel must be between 1 and 256, got 0", "--parallel", "0")]
    [InlineData("Argument 'lazy' not recognized", "--bot", "lazy")]
    public void Bad_input_gets_one_line_and_exit_code_2(string expected, params string[] args)
    {
        (int code, string output, string error) = Run(["balance", .. args]);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
