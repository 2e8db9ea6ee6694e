/*
 * Pairs a cabinet type with a number as a plain value, the entry type of
 * MachineErrorTemplate.maxMachineTypesImpacted; equality and hash code both use the two fields.
 */
using System.Globalization;

namespace Racktopia.Core.Records;

/// <summary>At most <see cref="count"/> cabinets of <see cref="type"/> (error templates).</summary>
public struct MachineTypeCount : IEquatable<MachineTypeCount>
{
    public MachineType type;
    public int count;

    public MachineTypeCount(MachineType type, int count)
    {
        this.type = type;
        this.count = count;
    }

    public readonly bool Equals(MachineTypeCount other) => type == other.type && count == other.count;

    public override readonly bool Equals(object? obj) => obj is MachineTypeCount other && Equals(other);

    public override readonly int GetHashCode()
    {
        // Overflow wraps here instead of throwing, even in a checked build. For Cooler (3) and
        // count 2 the result is ((391 + 3) * 23) + 2 = 9064.
        unchecked
        {
            return (((17 * 23) + ((int)type).GetHashCode()) * 23) + count.GetHashCode();
        }
    }

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "MachineTypeCount {0} {1}", type, count);

    public static bool operator ==(MachineTypeCount left, MachineTypeCount right) => left.Equals(right);

    public static bool operator !=(MachineTypeCount left, MachineTypeCount right) => !left.Equals(right);
}
