/*
 * Stores five amounts and derives the operating cost, the profit and the closing balance from them
 * on each read, so these follow any change to a field. ToString lists stored and derived amounts
 * together as text.
 */
using System.Globalization;
using System.Text;

namespace Racktopia.Core.Records;

/// <summary>The money of one period, in whole dollars. Saved inside a report.</summary>
public struct Budget : IEquatable<Budget>
{
    public int Employees;
    public int Electricity;
    public int Capex;
    public int Revenue;
    /// <summary>
    /// The balance before the period is settled; ToString labels it as the previous money.
    /// </summary>
    public int MoneyPit;

    /// <summary>
    /// With Employees 300, Electricity 200, Capex 1000, Revenue 2500 and MoneyPit 400, Opex is 500,
    /// Total 1000 and NewMoneyPit 1400.
    /// </summary>
    public readonly int Opex => Employees + Electricity;

    /// <summary>Profit or loss of the period.</summary>
    public readonly int Total => Revenue - Capex - Employees - Electricity;

    /// <summary>The money after settling the period.</summary>
    public readonly int NewMoneyPit => Revenue + MoneyPit - Capex - Employees - Electricity;

    public static bool operator ==(Budget left, Budget right) => left.Equals(right);

    public static bool operator !=(Budget left, Budget right) => !left.Equals(right);

    /// <summary>
    /// Comparing the stored fields is enough, since the derived amounts follow from them. A new
    /// field belongs here and in GetHashCode.
    /// </summary>
    public readonly bool Equals(Budget other) =>
        Employees == other.Employees && Electricity == other.Electricity && Capex == other.Capex
        && Revenue == other.Revenue && MoneyPit == other.MoneyPit;

    public override readonly bool Equals(object? obj) => obj is Budget other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Employees, Electricity, Capex, Revenue, MoneyPit);

    public override readonly string ToString()
    {
        var sb = new StringBuilder();
        AppendLine(sb, "Employee cost: ", Employees);
        AppendLine(sb, "Power cost: ", Electricity);
        AppendLine(sb, "Operating total: ", Opex);
        AppendLine(sb, "Purchases: ", Capex);
        AppendLine(sb, "Total expenses: ", Opex + Capex);
        AppendLine(sb, "Revenue: ", Revenue);
        AppendLine(sb, "Profit or loss: ", Total);
        AppendLine(sb, "Previous money: ", MoneyPit);
        AppendLine(sb, "New money: ", NewMoneyPit);
        return sb.ToString();
    }

    /// <summary>
    /// Ends lines with a plain line feed and formats invariantly, so the text is the same on every
    /// platform and culture.
    /// </summary>
    internal static void AppendLine(StringBuilder sb, string label, int value) =>
        sb.Append(label).Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
