namespace Racktopia.Art;

/// <summary>How much of a rating star is lit.</summary>
public enum StarFill
{
    Empty,
    Half,
    Full,
}
