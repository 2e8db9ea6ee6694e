namespace Racktopia.Anim;

/// <summary>A trail behind a moving object: a material block for its alpha and a width multiplier.</summary>
public interface ITrailTarget : IMaterialPropertyTarget
{
    float widthMultiplier { get; set; }
}
