/*
 * Pins the JSON rules of GameJson: which members are written and in what order, how text, streams
 * and buffers are handled, and what is refused. The nested types at the end are the fixtures, and
 * their member order and initial values are part of the expected results. Serialize, Deserialize
 * and Populate report failure through null or false plus a logged error, which the tests read
 * through LogCapture. ReadDataText is the stricter reader for data files and also names each bad
 * member by its path.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

[Collection("MDebug")]
public sealed class GameJsonTests
{
    /// <summary>
    /// Options that leave out members named "secret", on top of the exclusions that hold by
    /// default.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions IgnoringSecret = GameJson.CreateOptions(["secret"]);

    public enum Kind
    {
        Zero,
        One,
        Two,
    }

    [Fact]
    public void Records_are_written_as_their_fields_in_declaration_order()
    {
        var record = new Derived();
        // Hidden is private and has no public setter, so the fixture's method is the way to give
        // it a value.
        record.SetHidden(9);
        record.tag = "t";
        record.kind = Kind.Two;
        record.byDay[12] = [1, 2];
        record.steps.Add(("Reboot", 1.5f));
        // Only x is set; y keeps the -1 from the constructor and appears so in the expected text.
        record.points.Add(new Point { x = 3 });
        record.range = new Vector2(0.5f, 2f);

        // The base class field comes first, then the fields of Derived in declaration order with
        // private ones included, and last the property marked JsonInclude. Enums become numbers,
        // dictionary keys become strings, tuples use Item1 and Item2, and an unset nullable struct
        // is written as null. The delegate, the ignored field and the unmarked properties do not
        // appear.
        Assert.Equal(
            "{\"baseField\":1,\"tag\":\"t\",\"kind\":2,\"byDay\":{\"12\":[1,2]},"
            + "\"steps\":[{\"Item1\":\"Reboot\",\"Item2\":1.5}],\"points\":[{\"x\":3,\"y\":-1}],"
            + "\"range\":{\"x\":0.5,\"y\":2},\"optional\":null,\"hidden\":9,\"secret\":\"s\",\"Included\":4}",
            GameJson.Serialize(record));
    }

    [Fact]
    public void Excluded_names_public_only_types_and_callbacks_stay_out()
    {
        string? json = GameJson.Serialize(new Derived(), IgnoringSecret);
        Assert.NotNull(json);
        Assert.DoesNotContain("secret", json, StringComparison.Ordinal);
        Assert.DoesNotContain("callback", json, StringComparison.Ordinal);
        // Auto is an auto-property, so this also guards against its compiler-made backing field,
        // whose name contains "Auto", being written as a private field.
        Assert.DoesNotContain("Auto", json, StringComparison.Ordinal);
        Assert.DoesNotContain("ignored", json, StringComparison.Ordinal);

        // GameJsonPublicFields turns off the private-field rule for the type, so notShown is left
        // out.
        Assert.Equal("{\"shown\":1}", GameJson.Serialize(new PublicOnly()));
    }

    [Fact]
    public void A_record_read_back_equals_the_one_written_private_fields_included()
    {
        var record = new Derived { tag = "x", kind = Kind.One, optional = new Point { x = 5, y = 6 } };
        record.SetHidden(-3);
        record.byDay[0] = [7];
        // An empty list must come back as an empty list under its key, so day 359 is still among
        // the keys.
        record.byDay[359] = [];
        record.steps.Add(("Step", 0.25f));
        record.points.Add(new Point { x = 1, y = 2 });
        record.range = new Vector2(-1f, 1e-3f);

        Derived? back = GameJson.Deserialize<Derived>(GameJson.Serialize(record));

        Assert.NotNull(back);
        Assert.Equal(-3, back.Hidden);
        Assert.Equal("x", back.tag);
        Assert.Equal(Kind.One, back.kind);
        Assert.Equal([0, 359], back.byDay.Keys.Order());
        Assert.Equal([7], back.byDay[0]);
        Assert.Equal(("Step", 0.25f), back.steps[0]);
        Assert.Equal(new Point { x = 1, y = 2 }, back.points[0]);
        Assert.Equal(new Point { x = 5, y = 6 }, back.optional);
        Assert.Equal(new Vector2(-1f, 1e-3f), back.range);
    }

    [Fact]
    public void Missing_members_keep_constructor_values_and_unknown_members_are_ignored()
    {
        // The unknown member holds a nested array and object, so the reader has to skip the whole
        // value and not just one token.
        Derived? back = GameJson.Deserialize<Derived>("{\"tag\":\"only\",\"fromTheFuture\":[1,{\"a\":2}]}");

        Assert.NotNull(back);
        Assert.Equal("only", back.tag);
        Assert.Equal(1, back.baseField);
        Assert.Equal(Kind.Zero, back.kind);
        // Guards the fixture: y must start at -1, or the other tests could not tell a kept
        // constructor value from a plain zero.
        Assert.Equal(-1, new Point().y);
    }

    /// <summary>
    /// 1e39 is above the largest float, about 3.4e38, and 1e400 is above the largest double, about
    /// 1.8e308; both would otherwise turn into infinity. The third case tries to bring NaN in as a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("{\"f\":1e39}")]
    [InlineData("{\"d\":1e400}")]
    [InlineData("{\"f\":\"NaN\"}")]
    public void Numbers_that_would_read_as_non_finite_are_refused(string json)
    {
        using var log = new LogCapture();
        Assert.Null(GameJson.Deserialize<FloatHolder>(json));
        Assert.Single(log.Errors);
        // An ordinary number still reads, so the refusals above come from the values and not from
        // the type.
        Assert.Equal(3.5f, GameJson.Deserialize<FloatHolder>("{\"f\":3.5}")!.f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_floats_are_refused_and_logged(float bad)
    {
        using var log = new LogCapture();
        // The bad value sits inside a Vector2 here and in a plain float field below, because pairs
        // and single floats must both be guarded.
        var record = new Derived { range = new Vector2(bad, 1f) };
        Assert.Null(GameJson.Serialize(record));
        Assert.Null(GameJson.Serialize(new FloatHolder { f = bad }));
        // Two failed writes give two errors, one for each refused record.
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("[GameJson] Could not write", StringComparison.Ordinal)));
    }

    [Fact]
    public void Streams_and_buffers_get_the_text_of_the_string_form_and_nothing_of_a_failed_write()
    {
        // The accented letter, quote and angle bracket exercise escaping, which has to match in
        // the string, stream and buffer forms.
        var record = new Derived { tag = "é\"<", optional = new Point { x = 5 } };
        record.byDay[3] = [1];
        System.Text.Json.JsonSerializerOptions indented = GameJson.CreateOptions(indented: true);
        foreach (System.Text.Json.JsonSerializerOptions options in new[] { GameJson.Options, indented })
        {
            string expected = GameJson.Serialize(record, options)!;
            using var stream = new MemoryStream();
            Assert.True(GameJson.Serialize(stream, record, options));
            // Starting with a capacity hint of 1 makes the buffer grow while writing, so output
            // that spans several requests is covered.
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(1);
            Assert.True(GameJson.Serialize(buffer, record, options));

            Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(stream.ToArray()));
            Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
        }

        using var log = new LogCapture();
        using var failed = new MemoryStream();
        Assert.False(GameJson.Serialize(failed, new FloatHolder { f = float.NaN }));
        // The stream must stay empty, so a caller is never left with the first half of a record
        // when a later value is refused.
        Assert.Equal(0, failed.Length);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void Non_finite_doubles_are_refused_and_logged(double bad)
    {
        using var log = new LogCapture();
        Assert.Null(GameJson.Serialize(new FloatHolder { d = bad }));
        Assert.Single(log.Errors, e => e.StartsWith("[GameJson] Could not write", StringComparison.Ordinal));
    }

    [Fact]
    public void Floats_and_doubles_each_keep_their_own_shortest_form()
    {
        // The same 0.1 is read into a float and a double. Writing the float by way of a double
        // would give 0.10000000149011612, so the unchanged text shows that each type is formatted
        // on its own.
        const string text = "{\"f\":0.1,\"d\":0.1}";
        FloatHolder back = GameJson.Deserialize<FloatHolder>(text)!;

        Assert.Equal((0.1f, 0.1), (back.f, back.d));
        Assert.Equal(text, GameJson.Serialize(back));
        // Floats of this size lie 2 apart, so 16777217 is a midpoint and the tiny fraction tips it
        // upwards. A double cannot hold that fraction, and the remaining tie would round to the
        // even neighbour below.
        Assert.Equal(16777218f, GameJson.Deserialize<FloatHolder>("{\"f\":16777217.000000001}")!.f); // rounded once: through a double it would be 16777216
    }

    /// <summary>
    /// Blank text and the literal null count as errors too, as do a root array, an enum given by
    /// name, a dictionary key that is no number and an oversized float inside a pair.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{\"tag\":")]
    [InlineData("{\"tag\":\"a\"")]
    [InlineData("[1,2]")]
    [InlineData("{\"kind\":\"Two\"}")]
    [InlineData("{\"byDay\":{\"twelve\":[1]}}")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"range\":{\"x\":1e39,\"y\":1}}")]
    public void Unreadable_text_gives_null_and_an_error(string json)
    {
        using var log = new LogCapture();
        Assert.Null(GameJson.Deserialize<Derived>(json));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void Populate_sets_present_members_and_changes_nothing_on_failure()
    {
        using var log = new LogCapture();
        var target = new Derived { tag = "keep", kind = Kind.One };

        // The text lacks tag, which must therefore keep its value, while kind and points are
        // replaced.
        Assert.True(GameJson.Populate(target, "{\"kind\":2,\"points\":[{\"x\":4,\"y\":4}]}"));
        Assert.Equal("keep", target.tag);
        Assert.Equal(Kind.Two, target.kind);
        Assert.Equal([new Point { x = 4, y = 4 }], target.points);

        // The valid tag comes before the bad kind, so members set one by one would leave "changed"
        // behind. Populate has to be all or nothing.
        Assert.False(GameJson.Populate(target, "{\"tag\":\"changed\",\"kind\":\"bad\"}"));
        Assert.Equal("keep", target.tag);
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>
    /// The member names are ignored: the first value becomes X and the second Y, whatever they are
    /// called. A third value is skipped.
    /// </summary>
    [Theory]
    [InlineData("{\"y\":2,\"x\":1}", 2f, 1f)]
    [InlineData("{\"a\":1,\"b\":2,\"c\":3}", 1f, 2f)]
    public void Pairs_are_read_by_position(string pair, float x, float y)
    {
        Derived? back = GameJson.Deserialize<Derived>("{\"range\":" + pair + "}");
        Assert.Equal(new Vector2(x, y), back!.range);
    }

    [Fact]
    public void A_pair_with_one_member_is_an_error()
    {
        using var log = new LogCapture();
        // A pair needs two values; a lone x is refused and the missing half is not filled with
        // zero.
        Assert.Null(GameJson.Deserialize<Derived>("{\"range\":{\"x\":1}}"));
    }

    [Fact]
    public void Data_file_lint_names_the_file_and_every_bad_member()
    {
        using var log = new LogCapture();
        // Comments and trailing commas are accepted in data files, so neither shows up among the
        // expected errors.
        const string text = """
            {
              // authored by hand
              "tag": "ok",
              "colour": "red",
              "points": [ { "x": 1, "y": 2 }, { "x": "one", "z": 0 } ],
              "byDay": { "3": [1], "4": [true] },
            }
            """;

        // Wrongly typed members make the whole load fail, unlike unknown members alone.
        Assert.Null(GameJson.ReadDataText<Derived>(text, "rooms.json"));
        // Checking goes on after the first problem and reports in document order. Array positions
        // count from 0, and a dictionary key appears as a path step, so the bad entry under "4"
        // becomes $.byDay.4[0].
        Assert.Equal(
            [
                "[GameJson] rooms.json: unknown member 'colour' at $.colour",
                "[GameJson] rooms.json: wrongly typed member at $.points[1].x: expected a whole number, found a string",
                "[GameJson] rooms.json: unknown member 'z' at $.points[1].z",
                "[GameJson] rooms.json: wrongly typed member at $.byDay.4[0]: expected a whole number, found a bool",
            ],
            log.Errors);
    }

    [Fact]
    public void A_clean_data_file_with_comments_trailing_commas_and_a_set_nullable_struct_loads()
    {
        using var log = new LogCapture();
        const string text = """
            {
              // authored by hand
              "tag": "ok", // and noted
              "optional": { "x": 3, "y": 4, },
              "points": [ { "x": 1, "y": 2 }, ],
            }
            """;

        Derived? loaded = GameJson.ReadDataText<Derived>(text, "rooms.json");

        Assert.Empty(log.Errors);
        // Reaching into the nullable struct confirms that it was set from the object and not left
        // null.
        Assert.Equal(("ok", 3, 4, 1), (loaded!.tag, loaded.optional!.Value.x, loaded.optional.Value.y, Assert.Single(loaded.points).x));
    }

    [Fact]
    public void A_bad_member_inside_a_nullable_struct_is_named_by_its_path()
    {
        using var log = new LogCapture();

        // The checker must look through the nullable wrapper and apply the rules of Point, or
        // neither x nor w could be named.
        Assert.Null(GameJson.ReadDataText<Derived>("{\"optional\":{\"x\":\"three\",\"w\":1}}", "rooms.json"));
        Assert.Equal(
            [
                "[GameJson] rooms.json: wrongly typed member at $.optional.x: expected a whole number, found a string",
                "[GameJson] rooms.json: unknown member 'w' at $.optional.w",
            ],
            log.Errors);
    }

    [Fact]
    public void Unknown_members_alone_are_reported_but_the_file_still_loads()
    {
        using var log = new LogCapture();
        // An unknown member is logged but does no harm to the known ones, so the record is still
        // returned.
        Derived? loaded = GameJson.ReadDataText<Derived>("{\"tag\":\"a\",\"extra\":1}", "x.json");
        Assert.Equal("a", loaded!.tag);
        Assert.Equal(["[GameJson] x.json: unknown member 'extra' at $.extra"], log.Errors);
    }

    [Fact]
    public void A_missing_data_file_gives_null_and_is_logged()
    {
        using var log = new LogCapture();
        // The new Guid in the folder name ensures that the path does not exist on the machine
        // running the test.
        Assert.Null(GameJson.ReadDataFile<Derived>(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "a.json")));
        Assert.Single(log.Errors);
    }

    public class Base
    {
        public int baseField = 1;
    }

    /// <summary>
    /// Member order matters here: the expected JSON text lists the members in this order, so
    /// moving, adding or renaming one breaks that test.
    /// </summary>
    public sealed class Derived : Base
    {
        /// <summary>
        /// A delegate cannot be stored as JSON; it is here to show that such fields are passed over
        /// without being marked.
        /// </summary>
        public Action? callback;
        public string? tag;
        public Kind kind;
        public Dictionary<int, List<int>> byDay = [];
        public List<(string, float)> steps = [];
        public List<Point> points = [];
        public Vector2 range;
        public Point? optional;
        [JsonIgnore]
        public int ignored = 5;
        private int hidden;
        private string secret = "s";

        public int Auto { get; set; } = 3;

        /// <summary>
        /// The attribute brings in a property that would otherwise be left out, as Auto is.
        /// </summary>
        [JsonInclude]
        public int Included { get; set; } = 4;

        public int Hidden => hidden;

        public string Secret => secret;

        public void SetHidden(int value) => hidden = value;

        public void SetSecret(string value) => secret = value;
    }

    public struct Point
    {
        public int x;
        /// <summary>
        /// The initializer runs only through the constructor; default(Point) would have y at 0.
        /// That difference shows whether the reader constructs the value.
        /// </summary>
        public int y = -1;

        public Point()
        {
        }
    }

    [GameJsonPublicFields]
    public sealed class PublicOnly
    {
        public int shown = 1;
        private readonly int notShown = 2;

        public int NotShown => notShown;
    }

    public sealed class FloatHolder
    {
        public float f;
        public double d;
    }
}
