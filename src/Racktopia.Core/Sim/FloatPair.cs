namespace Racktopia.Core.Sim;

/// <summary>Two floats, <see cref="x"/> the minimum and <see cref="y"/> the maximum.</summary>
public readonly record struct FloatPair(float x, float y);
