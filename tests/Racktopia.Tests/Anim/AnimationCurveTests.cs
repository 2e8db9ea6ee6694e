/*
 * Checks AnimationCurve's evaluation between keys, its handling of unsorted or too few keys, and
 * its text form in CurveText. A Keyframe is given as time, value, incoming slope and outgoing
 * slope, and the text form writes the same four numbers in that order. Expected values are simple
 * polynomials that can be worked out by hand.
 */
using Racktopia.Anim;

namespace Racktopia.Tests.Anim;

public sealed class AnimationCurveTests
{
    [Fact]
    public void Segments_are_cubic_hermite_with_their_slopes()
    {
        // A rise with slope 2 at the start, flat at the end: 2s - s^2 on [0, 1], then a flat hold to 2.
        var curve = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(1, 1, 0, 0), new Keyframe(2, 1, 0, 0));
        // From 2s - s^2: 1 - 0.25 = 0.75 here and 0.5 - 0.0625 = 0.4375 at a quarter. A straight
        // line between the keys would give 0.5 and 0.25.
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.4375f, curve.Evaluate(0.25f), 5);
        Assert.Equal(1f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var curve = new AnimationCurve(new Keyframe(1, 10, 10, 10), new Keyframe(0, 0, 10, 10));
        Assert.Equal(0f, curve[0].time);
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
    }

    /// <summary>
    /// No keys evaluate to 0, and a single key holds its value at other times too. One key is not
    /// enough for hasKeys, but two are.
    /// </summary>
    [Fact]
    public void Short_curves_hold_a_value_and_do_not_count_as_keyed()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        var one = new AnimationCurve(new Keyframe(0.5f, 7f));
        Assert.Equal(7f, one.Evaluate(3f));
        Assert.False(one.hasKeys);
        Assert.True(AnimationCurve.Linear(0, 0, 1, 1).hasKeys);
    }

    [Fact]
    public void Time_offset_delays_the_motion()
    {
        // Keys move later by the offset, so the old time 0 is now 0.5 and the old 0.5 is now 1.
        AnimationCurve moved = AnimationCurve.Linear(0, 0, 1, 1).WithTimeOffset(0.5f);
        Assert.Equal(0f, moved.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, moved.Evaluate(1f), 5);
    }

    [Fact]
    public void Text_form_writes_four_decimals_and_reads_back()
    {
        AnimationCurve linear = AnimationCurve.Linear(0, 0, 1, 1);
        Assert.Equal("{0.0000,0.0000,1.0000,1.0000},{1.0000,1.0000,1.0000,1.0000}", CurveText.animationCurveToString(linear));

        // Every number here fits in four decimals, so the round trip can be compared exactly;
        // finer values would be rounded when written.
        var big = new AnimationCurve(new Keyframe(0, -1234.5f, 0.125f, -3f), new Keyframe(2500f, 2, 0, 0));
        Assert.True(CurveText.TryParseCurve(CurveText.animationCurveToString(big), out AnimationCurve back, out _));
        Assert.Equal(big.keys.ToArray(), back.keys.ToArray());
    }

    /// <summary>
    /// In order: nothing at all, no braces, three numbers instead of four, a word for a number,
    /// NaN, and times that run backwards. The last differs from the constructor, which sorts such
    /// keys instead of refusing them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0,0,1,1")]
    [InlineData("{0,0,1}")]
    [InlineData("{0,0,1,x},{1,1,1,1}")]
    [InlineData("{0,0,1,NaN},{1,1,1,1}")]
    [InlineData("{1,0,1,1},{0,1,1,1}")]
    public void Strict_reader_refuses_bad_text(string raw)
    {
        // A refusal must also explain itself, so the error text may not be empty.
        Assert.False(CurveText.TryParseCurve(raw, out _, out string error));
        Assert.NotEmpty(error);
    }
}
