using System.Numerics;
using Racktopia.Screens.CabinetView;

namespace Racktopia.Tests.Screens;

public sealed class FitBelowStatusBarTests
{
    [Theory]
    [InlineData(1920f, 1080f, 768f, 860f, 1f)] // the reference screen: full size
    [InlineData(1920f, 805f, 768f, 860f, 0.7337f)] // wide and short: the height decides
    [InlineData(1402f, 1461f, 1400f, 790f, 0.9671f)] // tall and narrow: the width decides
    [InlineData(200f, 200f, 1400f, 790f, 0.3f)] // never below a third
    [InlineData(1920f, 1080f, 0f, 0f, 1f)]
    public void Cards_shrink_to_the_space_under_the_status_bar_and_never_grow(float width, float height, float cardWidth, float cardHeight, float expected)
    {
        Assert.Equal(expected, FitBelowStatusBar.ScaleFor(new Vector2(width, height), new Vector2(cardWidth, cardHeight)), 3);
    }
}
