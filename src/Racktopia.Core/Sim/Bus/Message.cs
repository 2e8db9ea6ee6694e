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

    public readonly bool Equals(Message other) =>
        type == other.type && ReferenceEquals(payload, other.payload) && machineIndex == other.machineIndex;

    public override readonly bool Equals(object? obj) => obj is Message other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(type, payload is null ? 0 : RuntimeHelpers.GetHashCode(payload), machineIndex);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Message {0} {1}", type, machineIndex);

    public static bool operator ==(Message left, Message right) => left.Equals(right);

    public static bool operator !=(Message left, Message right) => !left.Equals(right);
}
