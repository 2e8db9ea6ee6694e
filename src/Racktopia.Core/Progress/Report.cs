namespace Racktopia.Core.Progress;

// Minimal stand-in so the simulation compiles; the statistics subsystem replaces this file.

/// <summary>A period's report.</summary>
public struct Report
{
    public Budget Budget;
    public int Days;
    public int JobsCompleted;
    public int JobsFailed;
    /// <summary>
    /// The queue length when the report is made, not a sum over the period.
    /// </summary>
    public int JobsUnallocated;
    public int EventsCompleted;
    public int EventsFailed;
    /// <summary>
    /// Daily plus bonus satisfaction minus penalties, rounded down, so it can be negative: 2.5 - 4
    /// gives -2.
    /// </summary>
    public int GainedSatisfaction;
    public int Errors;
    /// <summary>
    /// Distinct machines: one hit by three errors counts once.
    /// </summary>
    public int MachinesImpacted;
}
