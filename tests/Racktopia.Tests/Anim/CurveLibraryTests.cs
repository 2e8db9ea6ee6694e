/*
 * Tests CurveLibrary in two ways: through the shared library, whose curves are checked for known
 * points, end values and shape, and through CurveLibrary.Load on files written to a temporary
 * folder. The second group pins down the fallback rules: a missing or unreadable file gives
 * built-in curves throughout, while a bad entry is replaced alone. In both cases loadedFromFile is
 * false and the cause is logged, so the tests open a LogCapture before they call Load.
 */
using Racktopia.Anim;

namespace Racktopia.Tests.Anim;

[Collection(EngineCollection.Name)]
public sealed class CurveLibraryTests : IDisposable
{
    /// <summary>
    /// Created anew for each test along with the class instance, and released by Dispose when the
    /// test ends.
    /// </summary>
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The points follow simple formulas. For easeInEaseOut it is 3t² − 2t³, so t = 0.25 gives
    /// 0.1875 − 0.03125 = 0.15625; easeIn at 0.5 is 0.5² = 0.25 and mechanicalEaseIn is 0.5³ =
    /// 0.125. The easeOut forms mirror these, as in 1 − 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(AnimationCurveType.linear, 0f, 0f)]
    [InlineData(AnimationCurveType.linear, 0.25f, 0.25f)]
    [InlineData(AnimationCurveType.linear, 0.7f, 0.7f)]
    [InlineData(AnimationCurveType.linear, 1f, 1f)]
    [InlineData(AnimationCurveType.easeInEaseOut, 0.25f, 0.15625f)]
    [InlineData(AnimationCurveType.easeInEaseOut, 0.5f, 0.5f)]
    [InlineData(AnimationCurveType.easeInEaseOut, 0.75f, 0.84375f)]
    [InlineData(AnimationCurveType.easeIn, 0.5f, 0.25f)]
    [InlineData(AnimationCurveType.easeOut, 0.5f, 0.75f)]
    [InlineData(AnimationCurveType.mechanicalEaseIn, 0.5f, 0.125f)]
    [InlineData(AnimationCurveType.mechanicalEaseOut, 0.5f, 0.875f)]
    [InlineData(AnimationCurveType.mechanicalEaseInEaseOut, 0.25f, 0.125f)]
    [InlineData(AnimationCurveType.bounce, 0.5455f, 0.75f)]
    [InlineData(AnimationCurveType.overshoot, 0.6f, 1.12f)]
    public void Shipped_curves_pass_through_known_points(AnimationCurveType type, float time, float expected)
    {
        // Without this check the test could pass on the built-in curves, which stand in when the
        // file fails to load.
        Assert.True(CurveLibrary.shared.loadedFromFile);
        Assert.Equal(expected, CurveLibrary.shared.curveWithType(type).Evaluate(time), 4);
    }

    [Fact]
    public void Every_curve_runs_from_zero_to_one_and_holds_its_ends()
    {
        for (int i = 0; i < CurveLibrary.CurveCount; i++)
        {
            // The cast needs the enum values to run from 0 to CurveCount − 1. A gap would go
            // unnoticed here, since an unknown value yields easeInEaseOut, which also runs from 0
            // to 1.
            AnimationCurve curve = CurveLibrary.shared.curveWithType((AnimationCurveType)i);
            Assert.Equal(0f, curve.Evaluate(0f), 4);
            Assert.Equal(1f, curve.Evaluate(1f), 4);
            // Times outside 0 to 1 hold the nearest end value instead of extrapolating.
            Assert.Equal(0f, curve.Evaluate(-0.5f), 4);
            Assert.Equal(1f, curve.Evaluate(1.3f), 4);
        }
    }

    [Theory]
    [InlineData(AnimationCurveType.linear)]
    [InlineData(AnimationCurveType.easeInEaseOut)]
    [InlineData(AnimationCurveType.easeIn)]
    [InlineData(AnimationCurveType.easeOut)]
    [InlineData(AnimationCurveType.mechanicalEaseInEaseOut)]
    [InlineData(AnimationCurveType.mechanicalEaseIn)]
    [InlineData(AnimationCurveType.mechanicalEaseOut)]
    public void Easing_curves_never_go_back(AnimationCurveType type)
    {
        AnimationCurve curve = CurveLibrary.shared.curveWithType(type);
        float previous = curve.Evaluate(0f);
        for (int i = 1; i <= 200; i++)
        {
            float value = curve.Evaluate(i / 200f);
            // The slack of 1e-6 absorbs float rounding between neighbouring samples, which are
            // 0.005 apart.
            Assert.True(value >= previous - 1e-6f, type + " falls at " + (i / 200f));
            Assert.InRange(value, 0f, 1f);
            previous = value;
        }
    }

    [Fact]
    public void Overshooting_curves_rise_above_one()
    {
        // These curves exceed 1 on purpose, so code that clamps their result to 0 to 1 would lose
        // the effect.
        Assert.True(CurveLibrary.shared.curveWithType(AnimationCurveType.UIScalePop).Evaluate(0.5f) > 1.1f);
        Assert.True(CurveLibrary.shared.curveWithType(AnimationCurveType.ring).Evaluate(0.25f) > 1.1f);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(16)]
    public void Unknown_types_give_easeInEaseOut(int value)
    {
        // Compares references: an unknown value hands out the very same curve object, not an equal
        // copy.
        Assert.Same(
            CurveLibrary.shared.curveWithType(AnimationCurveType.easeInEaseOut),
            CurveLibrary.shared.curveWithType((AnimationCurveType)value));
    }

    [Fact]
    public void Missing_file_is_logged_and_served_by_built_in_curves()
    {
        using var log = new LogCapture();
        CurveLibrary library = CurveLibrary.Load(Path.Combine(temp.Path, "none.json"));
        Assert.False(library.loadedFromFile);
        // The value matches the shipped curve at the same time, so a missing file does not alter
        // this easing.
        Assert.Equal(0.15625f, library.curveWithType(AnimationCurveType.easeInEaseOut).Evaluate(0.25f), 4);
        Assert.Contains(log.Errors, e => e.StartsWith("[CurveLibrary] Curve library not found", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three ways to fail: text that is not JSON, valid JSON whose root is an array, and a root
    /// object whose "curves" is a number.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"curves\": 4}")]
    public void Unreadable_file_falls_back_whole(string content)
    {
        using var log = new LogCapture();
        string path = Path.Combine(temp.Path, "bad.json");
        File.WriteAllText(path, content);
        CurveLibrary library = CurveLibrary.Load(path);
        Assert.False(library.loadedFromFile);
        Assert.Equal(0.5f, library.curveWithType(AnimationCurveType.linear).Evaluate(0.5f), 4);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_bad_entry_falls_back_alone_and_is_named()
    {
        using var log = new LogCapture();
        string path = Path.Combine(temp.Path, "partial.json");
        // The "linear" entry rises to 2 with slope 2, unlike the built-in one, so its value at 0.5
        // tells where the curve came from: 1 from the file, 0.5 if built in. "easeIn" holds a word
        // in place of a number, and "wobble" is no known curve name.
        File.WriteAllText(path, """
            {"curves": {
              "linear": "{0.0000,0.0000,2.0000,2.0000},{1.0000,2.0000,2.0000,2.0000}",
              "easeIn": "{0.0000,zero,0.0000,0.0000},{1.0000,1.0000,2.0000,2.0000}",
              "wobble": "{0.0000,0.0000,0.0000,0.0000},{1.0000,1.0000,0.0000,0.0000}"
            }}
            """);
        CurveLibrary library = CurveLibrary.Load(path);

        // One bad, unknown or missing entry is enough to clear the flag, even though good entries
        // from the file are in use.
        Assert.False(library.loadedFromFile);
        Assert.Equal(1f, library.curveWithType(AnimationCurveType.linear).Evaluate(0.5f), 4); // from the file
        Assert.Equal(0.25f, library.curveWithType(AnimationCurveType.easeIn).Evaluate(0.5f), 4); // built in
        Assert.Contains(log.Errors, e => e.Contains("\"easeIn\" is bad", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("unknown curve \"wobble\"", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("\"bounce\" is missing", StringComparison.Ordinal));
    }
}
