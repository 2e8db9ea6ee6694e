namespace Racktopia.Engine.UI.Typography;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflowMode
{
    /// <summary>Every line is drawn, also outside the rectangle.</summary>
    Overflow,

    /// <summary>Lines below the rectangle are dropped (the first line always stays).</summary>
    Truncate,

    /// <summary>As <see cref="Truncate"/>, and the last kept line ends in an ellipsis; without wrapping, over-wide lines are shortened too.</summary>
    Ellipsis,
}
