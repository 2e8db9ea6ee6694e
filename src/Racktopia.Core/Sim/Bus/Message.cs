using System.Globalization;
using System.Runtime.CompilerServices;

namespace Racktopia.Core.Sim.Bus;

/// <summary>
/// One bus message. <see cref="machineIndex"/> carries a rack position. Equal when type and index are equal
/// and the payload is the very same object.
/// </summary>
public struct Message : IEquatable<Message>
{
    public MessageType type;
    public object? payload;
    public int machineIndex;

    public Message(MessageType type, object? payload, int machineIndex)
    {
        this.type = type;
        this.payload = payload;
        this.machineIndex = machineIndex;
    }

    /// <summary>The payload for an enum value: one box per value, made once and shared (a box of an enum is never
    /// written to).</summary>
    public static object Boxed<TEnum>(TEnum value)
        where TEnum : struct, Enum => EnumBoxes<TEnum>.Of(value);

    public readonly bool Equals(Message other) =>
        type == other.type && ReferenceEquals(payload, other.payload) && machineIndex == other.machineIndex;

    public override readonly bool Equals(object? obj) => obj is Message other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(type, payload is null ? 0 : RuntimeHelpers.GetHashCode(payload), machineIndex);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Message {0} {1}", type, machineIndex);

    public static bool operator ==(Message left, Message right) => left.Equals(right);

    public static bool operator !=(Message left, Message right) => !left.Equals(right);

    /// <summary>The shared boxes of an enum's small values.</summary>
    private static class EnumBoxes<TEnum>
        where TEnum : struct, Enum
    {
        private static readonly object?[] Boxes = new object?[64];

        public static object Of(TEnum value)
        {
            int n = Unsafe.SizeOf<TEnum>() == sizeof(int) ? Unsafe.As<TEnum, int>(ref value) : -1;
            return n is >= 0 and < 64 ? Boxes[n] ??= value : value;
        }
    }
}

