using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Replay;

/// <summary>
/// A 64-bit hash of a run that is the same in every process and on every machine: every field the save file
/// holds, in the save's declaration order, numbers as little-endian bits, floats by their bits, strings as
/// UTF-16LE, maps and sets in ascending key order (so the order they were filled in never counts). Left out
/// are the members written only when the run is saved: the embedded scenario text (a replay names its
/// scenario by its own content hash), the random sources' position and the release that wrote the file.
/// Keep one hasher per run: it reuses its buffer.
/// </summary>
public sealed class StateHasher
{
    /// <summary>Saved members that the hash leaves out.</summary>
    public static readonly IReadOnlyList<string> NotHashedMembers = [nameof(PersistentGameState.ScenarioJson), nameof(PersistentGameState.random), nameof(PersistentGameState.seed), nameof(PersistentGameState.gameVersion)];

    private byte[] buffer = new byte[128 * 1024];
    private int length;

    /// <summary>The hash of the run as it is now.</summary>
    public ulong Hash(PersistentGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        length = 0;
        StateWalker<PersistentGameState>.Write(state, this);
        return XxHash3.HashToUInt64(buffer.AsSpan(0, length));
    }

    /// <summary>The hash of the run with a hasher of its own (allocates its buffer).</summary>
    public static ulong Of(PersistentGameState state) => new StateHasher().Hash(state);

    /// <summary>The hash as the files and messages show it: sixteen lower-case hex digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Reads a hash written by <see cref="Format"/>; false for anything else.</summary>
    public static bool TryParse(string? text, out ulong hash)
    {
        hash = 0;
        return text is { Length: 16 } && ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out hash);
    }

    internal void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    internal void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    internal void WriteByte(byte value) => Take(1)[0] = value;

    internal void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    internal void WriteSingle(float value) => WriteInt32(BitConverter.SingleToInt32Bits(value));

    internal void WriteDouble(double value) => WriteInt64(BitConverter.DoubleToInt64Bits(value));

    internal void WriteVector2(Vector2 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
    }

    internal void WriteString(string? value)
    {
        if (value is null)
        {
            WriteInt32(-1);
            return;
        }

        WriteInt32(value.Length);
        Encoding.Unicode.GetBytes(value, Take(value.Length * 2));
    }

    private Span<byte> Take(int count)
    {
        if (length + count > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        }

        Span<byte> span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }
}
