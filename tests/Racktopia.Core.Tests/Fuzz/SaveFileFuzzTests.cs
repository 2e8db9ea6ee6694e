/*
 * Feeds damaged save text to SaveGame.FromJson and checks that it answers with null or a usable
 * state instead of throwing. One test uses short hand-written inputs; the others start from the
 * golden save and cut it, overwrite characters in it or swap its numbers for strings. The log
 * capture is held by the instance, and xUnit makes a new instance for each case, so it lasts for
 * one case only.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Tests.Fuzz;

[Collection("MDebug")]
public sealed partial class SaveFileFuzzTests : IDisposable
{
    // Keeps the expected failure logs out of the test output.
    private readonly LogCapture quiet = new();

    public void Dispose() => quiet.Dispose();

    /// <summary>
    /// CallerFilePath is filled in at compile time with the path of this source file, so the source
    /// tree has to be present when the tests run.
    /// </summary>
    private static string Golden([CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "..", "Progress", "Golden", "save-small.json")).TrimEnd('\n');

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("\"save\"")]
    [InlineData("{")]
    [InlineData("{\"moolah\":\"lots\"}")]
    [InlineData("{\"machines\":{\"0\":1}}")]
    [InlineData("{\"assignedJobs\":{\"zero\":[]}}")]
    [InlineData("{\"assignedJobs\":{\"0\":null}}")]
    [InlineData("{\"tracker\":null}")]
    [InlineData("{\"unreadMessages\":[{\"report\":[1]}]}")]
    [InlineData("{\"currentDay\":1e40}")]
    [InlineData("{\"BonusBudgetNextQuarter\":NaN}")]
    [InlineData("{\"softwareUpdateEvents\":[null]}")]
    public void Garbled_and_wrongly_typed_files_give_null_without_throwing(string text) =>
        Assert.Null(SaveGame.FromJson(text));

    [Fact]
    public void Every_truncation_of_a_real_save_is_refused_or_read_whole()
    {
        string golden = Golden();
        // The longest cut still lacks the last two characters, so no prefix is a complete object
        // and null is the only right answer.
        for (int cut = 0; cut < golden.Length - 1; cut += 7)
        {
            PersistentGameState? read = SaveGame.FromJson(golden[..cut]);
            Assert.Null(read);
        }
    }

    [Fact]
    public void Random_byte_damage_never_throws()
    {
        string golden = Golden();
        // The fixed seed repeats the same damage on every run, so a failing round can be
        // reproduced.
        var random = new Random(1234);
        char[] junk = ['{', '}', '[', ']', '"', ',', ':', '0', 'x', '-', 'e', ' '];
        for (int round = 0; round < 300; round++)
        {
            char[] text = golden.ToCharArray();
            // The upper bound is exclusive, giving 1 to 5 hits, and two of them may fall on the
            // same character.
            int hits = random.Next(1, 6);
            for (int h = 0; h < hits; h++)
            {
                text[random.Next(text.Length)] = junk[random.Next(junk.Length)];
            }

            PersistentGameState? read = SaveGame.FromJson(new string(text));
            // Damage can leave valid JSON, for example when a digit becomes 0, so a state is
            // allowed here. It must then have its containers, not nulls.
            if (read is not null)
            {
                Assert.NotNull(read.tracker);
                Assert.NotNull(read.machines);
                Assert.NotNull(read.assignedJobs);
            }
        }
    }

    [Fact]
    public void Each_number_replaced_by_a_string_is_refused()
    {
        string golden = Golden();
        MatchCollection numbers = NumberMember().Matches(golden);
        // Without this check a pattern that stopped matching would leave the loop empty and the
        // test would pass having tried nothing.
        Assert.True(numbers.Count > 50);
        foreach (Match m in numbers.Cast<Match>().Where((_, i) => i % 5 == 0))
        {
            // Group 1 is the number alone, so "a":12 becomes "a":"x" and the text stays
            // well-formed JSON with one wrongly typed member.
            string damaged = golden[..m.Groups[1].Index] + "\"x\"" + golden[(m.Groups[1].Index + m.Groups[1].Length)..];
            Assert.Null(SaveGame.FromJson(damaged));
        }
    }

    [GeneratedRegex("\":(-?[0-9][0-9.]*)")]
    private static partial Regex NumberMember();
}
