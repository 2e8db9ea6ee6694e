namespace Racktopia.Core.Progress;

// Minimal stand-in so the simulation compiles; the statistics subsystem replaces this file.

/// <summary>The money of one period, in whole dollars.</summary>
public struct Budget : IEquatable<Budget>
{
    public int Employees;
    public int Electricity;
    public int Capex;
    public int Revenue;
    /// <summary>
    /// The money before the period is settled; NewMoneyPit adds Total to it. With employees 30,
    /// electricity 10, capex 20, revenue 100 and 50 here, Total is 40 and NewMoneyPit is 90.
    /// </summary>
    public int MoneyPit;

    public readonly bool Equals(Budget other) =>
        Employees == other.Employees && Electricity == other.Electricity && Capex == other.Capex
        && Revenue == other.Revenue && MoneyPit == other.MoneyPit;

    public override readonly bool Equals(object? obj) => obj is Budget other && Equals(other);

    /// <summary>
    /// Must cover no field that Equals ignores, or equal budgets could hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(Employees, Electricity, Capex, Revenue, MoneyPit);

    public static bool operator ==(Budget left, Budget right) => left.Equals(right);

    public static bool operator !=(Budget left, Budget right) => !left.Equals(right);
}
