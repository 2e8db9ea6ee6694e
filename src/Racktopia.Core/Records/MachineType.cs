namespace Racktopia.Core.Records;

/// <summary>Kind of cabinet. Saved as its number.</summary>
public enum MachineType
{
    Traditional = 0,
    Korlix = 1,
    Ferronex = 2,
    Cooler = 3,
}
