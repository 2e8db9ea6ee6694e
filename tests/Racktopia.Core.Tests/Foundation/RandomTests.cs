/*
 * Pins down what the random sources return: exact outputs of seeded PRNG objects, then the static
 * PlatformRandom, TavroRandom and CosmeticRandom, and last the captures of SimulationRandom. The
 * static sources hold their seed or generator per thread between calls, so tests that seed them
 * clear them in a finally block; a leftover would change what a later test on the same thread
 * draws. Many expected literals are results of the exact algorithm, so a source that draws once
 * more, or in another order, breaks them. Source hands one theory its draw delegates, and Draw
 * collects short sequences to compare.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

public sealed class RandomTests
{
    [Fact]
    public void Prng_produces_the_fixed_xorshift1024star_sequence()
    {
        var prng = new PRNG(false, 1UL);
        Assert.Equal(10781847739248173418UL, prng.Next());
        Assert.Equal(112741579301017755UL, prng.Next());
        Assert.Equal(16736923842585996218UL, prng.Next());

        // Nineteen outputs are thrown away so that the twentieth is checked. An xorshift1024*
        // state has sixteen words, so by then the index has wrapped round and reads words the
        // generator itself has rewritten.
        var later = new PRNG(false, 12345UL);
        for (int i = 0; i < 19; i++)
        {
            later.Next();
        }

        Assert.Equal(12687516914661439885UL, later.Next());
    }

    [Fact]
    public void Seed_zero_seeds_as_four_and_reseeding_restarts_the_sequence()
    {
        var zero = new PRNG(false, 0UL);
        var four = new PRNG(false, 4UL);
        Assert.Equal(13444781492640027023UL, zero.Next());
        Assert.Equal(13444781492640027023UL, four.Next());
        Assert.Equal(3502145611236580385UL, zero.Next());

        // This generator has already drawn twice, so getting the first output again shows that
        // assigning seed rebuilds the state instead of carrying on from it.
        zero.seed = 4UL;
        Assert.Equal(13444781492640027023UL, zero.Next());
    }

    [Fact]
    public void Derived_draws_follow_the_unit_values()
    {
        var prng = new PRNG(false, 1UL);
        // The three calls use up the first three outputs in order. Divided by 2^64 those are about
        // 0.58449, 0.00611 and 0.90731, so Float(200) gives 200 * 0.00611 = 1.222 and Range(10,
        // 20) gives 10 + 9.0731.
        Assert.Equal(0.5844851f, prng.value);
        Assert.Equal(1.2223466f, prng.Float(200f), 4);
        Assert.Equal(19.073105f, prng.Range(10f, 20f), 4);

        // A second generator with the same seed starts from the same unit values, so the integer
        // draws can be traced: 0.584, 0.006 and 0.907 times 10, truncated, are the 5, 0 and 9 that
        // open the list.
        var ints = new PRNG(false, 1UL);
        int[] draws = new int[10];
        for (int i = 0; i < draws.Length; i++)
        {
            draws[i] = ints.Range(0, 10);
        }

        Assert.Equal([5, 0, 9, 6, 4, 8, 1, 2, 2, 7], draws);
    }

    /// <summary>
    /// The upper end is inclusive because a float cannot hold ulong.MaxValue; the nearest float is
    /// 2^64, which comes out as exactly 1. Code that scales a unit value must therefore cope with 1
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0f)]
    [InlineData(ulong.MaxValue, 1f)]
    [InlineData(1UL << 63, 0.5f)]
    public void Unit_value_spans_zero_to_one_inclusive(ulong output, float expected) =>
        Assert.Equal(expected, PRNG.ToUnit(output));

    /// <summary>
    /// The result is min plus the truncated product of u and the width, kept off max: 0.04 over -10
    /// to 10 gives 0.8, which truncates to 0 and yields -10. Equal bounds return that bound. The
    /// span from int.MinValue to int.MaxValue does not fit in an int, so that case catches a width
    /// that overflows.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 10, 9)] // a unit value of exactly 1 never yields the excluded max
    [InlineData(0.99999994f, 0, 10, 9)]
    [InlineData(0f, 0, 10, 0)]
    [InlineData(0.5f, 5, 5, 5)]
    [InlineData(0.5f, -10, 10, 0)]
    [InlineData(0.05f, -10, 10, -9)] // -10 + (int)1.0000001
    [InlineData(0.04f, -10, 10, -10)]
    [InlineData(1f, int.MinValue, int.MaxValue, int.MaxValue - 1)]
    [InlineData(1f, 10, 0, 1)] // reversed bounds: max still excluded
    public void Integer_range_from_unit_value(float u, int min, int max, int expected) =>
        Assert.Equal(expected, PRNG.RangeFromUnit(u, min, max));

    // Each source is seeded so that its 20,000 draws are the same on every run; "platform" and "tavro" stand for a
    // thread nobody seeded (another seed, and no generator of TavroRandom's own, which falls back to the platform).
    public static TheoryData<string> Sources => new() { "platform", "platform-seeded", "tavro", "tavro-seeded", "cosmetic" };

    /// <summary>
    /// Each round calls one source four times: an integer that must stay within 0 to 9, a float and
    /// a unit value that may touch their upper ends, and a range with equal bounds that must return
    /// 7. Both 0 and 9 must also turn up, so a source that stays in range but misses an end still
    /// fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_source_keeps_the_bound_rules(string source)
    {
        (Func<int, int, int> intRange, Func<float, float, float> floatRange, Func<float> unit) = Source(source);
        try
        {
            bool sawMin = false, sawTop = false;
            for (int i = 0; i < 20000; i++)
            {
                int n = intRange(0, 10);
                Assert.InRange(n, 0, 9);
                sawMin |= n == 0;
                sawTop |= n == 9;
                Assert.InRange(floatRange(2f, 3f), 2f, 3f);
                Assert.InRange(unit(), 0f, 1f);
                Assert.Equal(7, intRange(7, 7));
            }

            Assert.True(sawMin && sawTop);
        }
        finally
        {
            // All three are cleared whichever source ran, since the "tavro" case seeds the
            // platform as well.
            PlatformRandom.Clear();
            TavroRandom.Clear();
            CosmeticRandom.Clear();
        }
    }

    [Fact]
    public void Seeded_sources_are_reproducible_and_tavro_falls_back_to_the_platform()
    {
        try
        {
            // TavroRandom has no generator at this point, so the same platform seed must give the
            // same sixteen numbers through either class.
            PlatformRandom.Init(42UL);
            int[] first = Draw(() => TavroRandom.Range(0, 1000));
            PlatformRandom.Init(42UL);
            int[] second = Draw(() => PlatformRandom.Range(0, 1000));
            Assert.Equal(first, second);

            // An installed generator is used instead of the platform and does not advance it.
            PlatformRandom.Init(42UL);
            TavroRandom.Init(42UL);
            int[] tavro = Draw(() => TavroRandom.Range(0, 1000));
            Assert.Equal([210, 586, 265, 226, 686, 300, 672, 87, 450, 345, 647, 504, 795, 950, 473, 569], tavro); // the plain PRNG of seed 42
            Assert.Equal(first, Draw(() => PlatformRandom.Range(0, 1000)));

            // Cosmetic draws never move the simulation's sequences.
            PlatformRandom.Init(7UL);
            // The reference is the first draw after seeding with 7. The platform is then seeded
            // again, so a single platform draw taken by the cosmetic calls would shift the number
            // compared below.
            int a = PlatformRandom.Range(0, 1_000_000);
            PlatformRandom.Init(7UL);
            CosmeticRandom.Range(0, 10);
            CosmeticRandom.Range(0f, 1f);
            Assert.Equal(a, PlatformRandom.Range(0, 1_000_000));
        }
        finally
        {
            PlatformRandom.Clear();
            TavroRandom.Clear();
        }
    }

    [Fact]
    public void String_seeds_are_fixed_across_runs()
    {
        // string.GetHashCode differs from process to process on .NET, so a literal can be expected
        // here only because HashSeed gives a stable hash. Changing that hash changes every
        // sequence started from a text seed.
        Assert.Equal(18446744072335825277UL, PRNG.HashSeed("abc"));
        try
        {
            TavroRandom.Init("abc");
            Assert.Equal(0.6483656f, TavroRandom.value); // the first unit value of that seed
        }
        finally
        {
            TavroRandom.Clear();
        }
    }

    [Fact]
    public void Seeding_is_per_thread()
    {
        try
        {
            PlatformRandom.Init(99UL);
            TavroRandom.Init(5UL);
            // Both flags start as true, so the test also fails if the thread never assigns them.
            // Join ensures that its writes are finished before they are read.
            bool otherSeeded = true, otherHasGenerator = true;
            var thread = new Thread(() =>
            {
                otherSeeded = PlatformRandom.IsSeeded;
                otherHasGenerator = TavroRandom.HasGenerator;
            });
            thread.Start();
            thread.Join();
            Assert.False(otherSeeded);
            Assert.False(otherHasGenerator);
            Assert.True(PlatformRandom.IsSeeded);
        }
        finally
        {
            PlatformRandom.Clear();
            TavroRandom.Clear();
        }
    }

    [Fact]
    public void Unit_sphere_points_have_unit_length()
    {
        var prng = new PRNG(false, 3UL);
        for (int i = 0; i < 200; i++)
        {
            // The inner point may lie anywhere from the centre to the surface, while the surface
            // point must have length 1; the small margins allow for float rounding.
            Assert.InRange(prng.insideUnitSphere.Length(), 0f, 1.0001f);
            Assert.InRange(prng.onUnitSphere.Length(), 0.999f, 1.001f);
        }
    }

    /// <summary>
    /// Hue covers the whole colour circle from 0 to 1, so a third is green and two thirds is blue.
    /// With saturation 0 the hue has no effect and all channels equal v; a hue of 1/6 lies between
    /// red and green, so both reach v.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f / 6f, 1f, 0.5f, 0.5f, 0.5f, 0f)]
    public void Hsv_conversion(float h, float s, float v, float r, float g, float b)
    {
        System.Numerics.Vector3 rgb = PRNG.HsvToRgb(h, s, v);
        Assert.Equal(r, rgb.X, 4);
        Assert.Equal(g, rgb.Y, 4);
        Assert.Equal(b, rgb.Z, 4);
    }

    [Fact]
    public void Color_hsv_keeps_channels_in_their_ranges()
    {
        var prng = new PRNG(false, 8UL);
        for (int i = 0; i < 100; i++)
        {
            // The arguments are pairs of limits for hue, saturation, value and alpha. No colour
            // channel exceeds the value, hence the 0.75 ceiling, and full saturation can bring the
            // smallest channel down to 0.
            System.Numerics.Vector4 c = prng.ColorHSV(0f, 1f, 0.5f, 1f, 0.25f, 0.75f, 0.2f, 0.4f);
            Assert.InRange(c.X, 0f, 0.75f);
            Assert.InRange(c.Y, 0f, 0.75f);
            Assert.InRange(c.Z, 0f, 0.75f);
            Assert.InRange(c.W, 0.2f, 0.4f);
        }
    }

    [Fact]
    public void Seed_log_records_the_header_and_every_seeding()
    {
        var writer = new StringWriter();
        // A StringWriter still returns its text after being disposed, so it can be read after the
        // block even if the generator closes it.
        using (var prng = new PRNG(writer, 11UL))
        {
            prng.seed = 12UL;
        }

        string[] lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("PRNG seeds for ", lines[0], StringComparison.Ordinal);
        // The constructor's own seed counts as a seeding, so 11 is logged before the assigned 12.
        // TrimEntries has already dropped any carriage return left by the split.
        Assert.Equal(["-------------------", "11", "12"], lines[1..]);
    }

    private static int[] Draw(Func<int> draw)
    {
        var result = new int[16];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = draw();
        }

        return result;
    }

    /// <summary>
    /// Seeds the named source before returning its delegates and leaves the clearing to the caller.
    /// The tuple's delegate types select the int or the float overload of Range. A name without its
    /// own case ends up as the cosmetic source.
    /// </summary>
    private static (Func<int, int, int>, Func<float, float, float>, Func<float>) Source(string name)
    {
        switch (name)
        {
            case "platform-seeded":
                PlatformRandom.Init(1UL);
                return (PlatformRandom.Range, PlatformRandom.Range, () => PlatformRandom.value);
            case "platform":
                PlatformRandom.Init(20270102UL);
                return (PlatformRandom.Range, PlatformRandom.Range, () => PlatformRandom.value);
            case "tavro-seeded":
                TavroRandom.Init(1UL);
                return (TavroRandom.Range, TavroRandom.Range, () => TavroRandom.value);
            case "tavro":
                PlatformRandom.Init(20270102UL);
                // A generator left on this thread would be used instead of the platform, and the
                // case would no longer test the fallback.
                Assert.False(TavroRandom.HasGenerator);
                return (TavroRandom.Range, TavroRandom.Range, () => TavroRandom.value);
            default:
                CosmeticRandom.Init(20270102UL);
                return (CosmeticRandom.Range, CosmeticRandom.Range, () => CosmeticRandom.value);
        }
    }

    [Fact]
    public void A_capture_into_an_earlier_one_reuses_its_arrays_and_holds_where_the_sources_stand_now()
    {
        SimulationRandom random = SimulationRandom.Seeded(7);
        RandomState first = random.Capture();
        // The array references are kept apart because the second capture returns the same object
        // as first; comparing first with again alone could not show whether the arrays were
        // replaced.
        ulong[] platformWords = first.platform!;
        ulong[] tavroWords = first.tavro!;
        // Both sources move on, so words left over from the first capture would differ from the
        // fresh one.
        random.PlatformRange(0, 100);
        random.TavroRange(0, 100);

        RandomState again = random.Capture(first);
        // Nothing is drawn between these two captures, so the fresh one serves as the reference
        // for the reused one.
        RandomState fresh = random.Capture();
        Assert.Same(first, again);
        Assert.Same(platformWords, again.platform);
        Assert.Same(tavroWords, again.tavro);
        Assert.Equal(fresh.platform, again.platform);
        Assert.Equal(fresh.tavro, again.tavro);

        // a capture of the wrong length (from a damaged file) is replaced, not written past
        RandomState odd = new() { platform = [1, 2, 3] };
        Assert.Equal(fresh.platform, random.Capture(odd).platform);
    }
}
