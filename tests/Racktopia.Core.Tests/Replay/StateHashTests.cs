/*
 * Checks which differences between game states StateHasher must notice and which it must ignore.
 * Saved values and the order inside lists count, while the filling order of maps and sets, the
 * embedded scenario text and a trip through the file form do not. The first test edits the JSON
 * form of a small run one value at a time, with Leaves finding the values, Changed making a
 * different one and Replace swapping it in and out. The others compare hashes of built, played or
 * stored states.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Racktopia.Core.Bots;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Progress;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Replay;

[Collection("MDebug")]
public sealed class StateHashTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the golden save is found in the
    /// source tree and not in the test output folder.
    /// </summary>
    private static string GoldenSave([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Progress", "Golden", "save-small.json");

    /// <summary>
    /// A hash that took in something the file form loses would come out different after this.
    /// </summary>
    private static PersistentGameState RoundTrip(PersistentGameState state) => SaveGame.FromJson(SaveGame.ToJson(state))!;

    [Fact]
    public void Every_saved_value_changes_the_hash()
    {
        // Each number, flag and text of the file form of a run holding one of every record, changed one at a time.
        JsonNode file = JsonNode.Parse(SaveGame.ToJson(SaveFixtures.SmallRun())!)!;
        // The baseline is read back from JSON just like the changed versions, so the edited value
        // is the only difference between them.
        ulong original = StateHasher.Of(SaveGame.FromJson(file.ToJsonString())!);
        var unchanged = new List<string>();
        int tried = 0;
        foreach ((JsonValue leaf, string path) in Leaves(file, "$"))
        {
            // The prefix match also leaves out the values nested below an excluded member.
            if (StateHasher.NotHashedMembers.Any(m => path.StartsWith("$." + m, StringComparison.Ordinal)))
            {
                continue;
            }

            // Taken before the swap, because a node that has been replaced no longer has a parent.
            JsonNode parent = leaf.Parent!;
            JsonNode replacement = Changed(leaf);
            Replace(parent, leaf, replacement);
            PersistentGameState? read = SaveGame.FromJson(file.ToJsonString());
            // The original goes back before anything else happens, so changes never add up and the
            // enumeration continues over the unedited tree.
            Replace(parent, replacement, leaf);
            // A changed value that the reader refuses says nothing about the hash, so it is not
            // counted as tried.
            if (read is null)
            {
                continue;
            }

            tried++;
            if (StateHasher.Of(read) == original)
            {
                unchanged.Add(path);
            }
        }

        // Without this floor the test would pass even if nearly all changes were skipped or
        // refused.
        Assert.True(tried > 150, "only " + tried + " values were tried");
        Assert.Empty(unchanged);
    }

    [Fact]
    public void Order_of_filling_maps_and_sets_and_a_save_and_load_leave_the_hash_alone()
    {
        PersistentGameState a = SaveFixtures.SmallRun();
        PersistentGameState b = SaveFixtures.SmallRun();
        // Both maps hold the same pairs and differ only in the order of insertion. The sets and
        // the job counts below follow the same idea.
        a.rackPositionToMachineIndex = new() { [0] = 0, [5] = 1, [9] = 2 };
        b.rackPositionToMachineIndex = new() { [9] = 2, [0] = 0, [5] = 1 };
        a.completedJobInstanceIDs = [3, 1, 2];
        b.completedJobInstanceIDs = [1, 2, 3];
        a.jobTypeCount = new(StringComparer.Ordinal) { ["b"] = 1, ["a"] = 2 };
        b.jobTypeCount = new(StringComparer.Ordinal) { ["a"] = 2, ["b"] = 1 };
        // Set on one side only, so the equal hashes also show that this text is left out.
        b.ScenarioJson = "{\"embedded\":true}";

        Assert.Equal(StateHasher.Of(a), StateHasher.Of(b));
        Assert.Equal(StateHasher.Of(a), StateHasher.Of(RoundTrip(a)));

        // Order inside a list is the run's own order and counts.
        (b.machines[0], b.machines[1]) = (b.machines[1], b.machines[0]);
        Assert.NotEqual(StateHasher.Of(a), StateHasher.Of(b));
    }

    [Fact]
    public void A_played_year_hashes_alike_in_two_runs_and_after_its_save_is_read_back()
    {
        ulong Played()
        {
            // Seeding inside the local function gives both calls the same start.
            HeadlessRun.Seed(5);
            var run = new HeadlessRun(SoakScenarios.Standard(), new GreedyBot(), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance));
            run.RunToEnd();
            // One hasher serves both states, which also shows that nothing from the first call
            // leaks into the second.
            var hasher = new StateHasher();
            ulong hash = hasher.Hash(run.Game.state);
            Assert.Equal(hash, hasher.Hash(RoundTrip(run.Game.state)));
            return hash;
        }

        Assert.Equal(Played(), Played());
    }

    [Fact]
    public void The_hash_of_the_golden_save_is_the_same_in_every_process()
    {
        // Nothing process-dependent (string hash codes, map order, culture) may reach the hash. This literal
        // changes only when a saved field is added or the file form changes: renew it then.
        string golden = File.ReadAllText(GoldenSave());
        PersistentGameState state = SaveGame.FromJson(golden)!;

        Assert.Equal("d6679f338c48be49", StateHasher.Format(StateHasher.Of(state)));
    }

    /// <summary>
    /// Either letter case is accepted but the length must be exactly sixteen. The valid rows are
    /// 0xff, which is 255, and a failed parse must hand back 0.
    /// </summary>
    [Theory]
    [InlineData("00000000000000ff", true)]
    [InlineData("00000000000000FF", true)]
    [InlineData("ff", false)]
    [InlineData("00000000000000fg", false)]
    [InlineData(null, false)]
    public void Hash_text_is_sixteen_hex_digits(string? text, bool valid)
    {
        Assert.Equal(valid, StateHasher.TryParse(text, out ulong hash));
        Assert.Equal(valid ? 255UL : 0UL, hash);
    }

    /// <summary>
    /// Walks the tree depth first and yields each value with a path such as $.machines[0].name.
    /// Nulls are skipped, as they hold no value to change.
    /// </summary>
    private static IEnumerable<(JsonValue Leaf, string Path)> Leaves(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject obj:
                // The caller swaps members while this iterator is paused, and a JsonObject must
                // not change during its enumeration, so a copy is walked.
                foreach (KeyValuePair<string, JsonNode?> member in obj.ToList())
                {
                    if (member.Value is not null)
                    {
                        foreach ((JsonValue, string) leaf in Leaves(member.Value, path + "." + member.Key))
                        {
                            yield return leaf;
                        }
                    }
                }

                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    if (array[i] is JsonNode item)
                    {
                        foreach ((JsonValue, string) leaf in Leaves(item, path + "[" + i + "]"))
                        {
                            yield return leaf;
                        }
                    }
                }

                break;
            case JsonValue value:
                yield return (value, path);
                break;
        }
    }

    /// <summary>
    /// The new value keeps the JSON kind so that the file can still be read: 7 becomes 8 and "ab"
    /// becomes "abx".
    /// </summary>
    private static JsonNode Changed(JsonValue leaf) => leaf.GetValueKind() switch
    {
        System.Text.Json.JsonValueKind.True => JsonValue.Create(false),
        System.Text.Json.JsonValueKind.False => JsonValue.Create(true),
        System.Text.Json.JsonValueKind.String => JsonValue.Create(leaf.GetValue<string>() + "x"),
        _ => JsonValue.Create(leaf.GetValue<double>() + 1),
    };

    /// <summary>
    /// The place is looked up through the old node, so that node must still be attached to the
    /// parent. Assigning detaches it, which lets the caller put it back later.
    /// </summary>
    private static void Replace(JsonNode parent, JsonNode old, JsonNode replacement)
    {
        if (parent is JsonObject obj)
        {
            obj[old.GetPropertyName()] = replacement;
        }
        else if (parent is JsonArray array)
        {
            array[old.GetElementIndex()] = replacement;
        }
    }
}
