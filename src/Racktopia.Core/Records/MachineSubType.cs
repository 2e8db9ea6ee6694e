namespace Racktopia.Core.Records;

/// <summary>Shape of a cabinet's capacity, derived from where it sits between its type's limits.</summary>
public enum MachineSubType
{
    HighCompute = 0,
    HighStorage = 1,
    Balanced = 2,
}
