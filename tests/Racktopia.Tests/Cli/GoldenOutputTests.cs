/*
 * Guards the exact JSON output of a seeded simulate run against unintended change. The test runs
 * the command in process on a fresh folder, turns the text into bytes, and either writes them as
 * the new golden file or compares them with the stored one.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Racktopia.Cli;

namespace Racktopia.Tests.Cli;

/// <summary>
/// The exact bytes <c>racktopia simulate --seed 7 --json</c> prints on a fresh data folder. A rule that
/// changes results on purpose renews the file: <c>RACKTOPIA_RENEW_GOLDEN=1 dotnet test --filter GoldenOutput</c>.
/// </summary>
[Collection("Cli")]
public sealed class GoldenOutputTests
{
    private const string RenewVariable = "RACKTOPIA_RENEW_GOLDEN";

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// golden file is read and renewed in the source tree, not in the build folder.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "simulate-seed-7.jsonl");

    [Fact]
    public void Seeded_json_year_prints_the_committed_bytes()
    {
        byte[] printed;
        using (var temp = new TempDataFolder())
        {
            string folder = Path.Combine(temp.Path, "data"); // not there yet, as for a first run
            using var output = new StringWriter();
            using var error = new StringWriter();
            int code = CliRunner.Run(Program.BuildRootCommand(), ["simulate", "--seed", "7", "--json", "--data-dir", folder], output, error);
            Assert.True(code == 0, error.ToString());
            printed = new UTF8Encoding(false).GetBytes(output.ToString());
        }

        if (Environment.GetEnvironmentVariable(RenewVariable) == "1")
        {
            // Renewing returns before the comparison, so such a run passes whatever was printed.
            File.WriteAllBytes(GoldenPath(), printed);
            return;
        }

        byte[] golden = File.ReadAllBytes(GoldenPath());
        if (!golden.AsSpan().SequenceEqual(printed))
        {
            string[] want = Encoding.UTF8.GetString(golden).Split('\n');
            string[] got = Encoding.UTF8.GetString(printed).Split('\n');
            int line = 0;
            while (line < want.Length && line < got.Length && want[line] == got[line])
            {
                line++;
            }

            Assert.Fail($"simulate --seed 7 --json differs from {GoldenPath()} at line {line + 1}:\n" +
                $"expected: {(line < want.Length ? want[line] : "<end>")}\n" +
                $"got:      {(line < got.Length ? got[line] : "<end>")}\n" +
                $"If a rule changed on purpose, renew it with {RenewVariable}=1.");
        }
    }
}
