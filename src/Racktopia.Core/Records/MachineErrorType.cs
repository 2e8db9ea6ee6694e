namespace Racktopia.Core.Records;

/// <summary>
/// What an error does to a cabinet. Severity for display: TotalBorkage above Halted above Degraded above None.
/// </summary>
public enum MachineErrorType
{
    Degraded = 0,
    Halted = 1,
    TotalBorkage = 2,
    None = 3,
    BudgetChange = 4,
}
