/*
 * Compiles, for one type at a time, a delegate that writes a value of that type into the hasher.
 * Build takes a ready-made delegate from Simple, converts an enum to a long, or asks Composite for
 * an expression that calls a collection helper or visits the members of a record. Elements and
 * members go through StateWalker, which calls Build for their own type the first time it is
 * needed, so nested types are reached while a value is being walked. The bytes and their order are
 * the hash's format: changing a width, a prefix or a sort here changes the hashes of existing
 * runs.
 */
using System.Buffers;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;

namespace Racktopia.Core.Replay;

/// <summary>
/// Builds the walker of a type from the save file's own contract, so that a field added to a saved record is
/// hashed without further code: primitives and strings directly, lists and arrays in order, maps and sets in
/// ascending key order, records member by member as the save writes them (each compiled once).
/// </summary>
internal static class StateWalkerBuilder
{
    /// <summary>
    /// These hold the open generic helpers; Composite closes each one over the element, key or
    /// value types it finds.
    /// </summary>
    private static readonly MethodInfo ListMethod = Helper(nameof(WriteList));
    private static readonly MethodInfo ArrayMethod = Helper(nameof(WriteArray));
    private static readonly MethodInfo MapMethod = Helper(nameof(WriteMap));
    private static readonly MethodInfo SetMethod = Helper(nameof(WriteSet));
    private static readonly MethodInfo NullableMethod = Helper(nameof(WriteNullable));
    private static readonly JsonSerializerOptions PlainContract = GameJson.CreateOptions(SaveGame.NotSavedMembers);

    public static Action<T, StateHasher> Build<T>()
    {
        Type type = typeof(T);
        Delegate? simple = Simple(type);
        if (simple is not null)
        {
            // The cast holds because Simple compares exact types, so the delegate it returns
            // already takes T.
            return (Action<T, StateHasher>)simple;
        }

        ParameterExpression value = Expression.Parameter(type, "value");
        ParameterExpression hasher = Expression.Parameter(typeof(StateHasher), "hasher");
        // An enum takes eight bytes whatever its underlying type: a value of 3 is written as 03
        // and seven zero bytes.
        Expression body = type.IsEnum
            ? Expression.Call(hasher, nameof(StateHasher.WriteInt64), null, Expression.Convert(Expression.Convert(value, Enum.GetUnderlyingType(type)), typeof(long)))
            : Composite(type, value, hasher);
        return Expression.Lambda<Action<T, StateHasher>>(body, value, hasher).Compile();
    }

    /// <summary>
    /// A primitive not listed here, such as byte, falls through to Composite, where neither
    /// contract describes it as an object, and is refused. Saving a field of such a type needs a
    /// new case here.
    /// </summary>
    private static Delegate? Simple(Type type)
    {
        if (type == typeof(int))
        {
            return (Action<int, StateHasher>)((v, h) => h.WriteInt32(v));
        }

        if (type == typeof(bool))
        {
            return (Action<bool, StateHasher>)((v, h) => h.WriteBool(v));
        }

        // Writing the bits keeps 0 and -0 apart, although they compare as equal.
        if (type == typeof(float))
        {
            return (Action<float, StateHasher>)((v, h) => h.WriteSingle(v));
        }

        if (type == typeof(double))
        {
            return (Action<double, StateHasher>)((v, h) => h.WriteDouble(v));
        }

        if (type == typeof(long))
        {
            return (Action<long, StateHasher>)((v, h) => h.WriteInt64(v));
        }

        if (type == typeof(string))
        {
            return (Action<string?, StateHasher>)((v, h) => h.WriteString(v));
        }

        if (type == typeof(Vector2))
        {
            return (Action<Vector2, StateHasher>)((v, h) => h.WriteVector2(v));
        }

        return null;
    }

    private static Expression Composite(Type type, ParameterExpression value, ParameterExpression hasher)
    {
        if (Nullable.GetUnderlyingType(type) is Type inner)
        {
            return Expression.Call(NullableMethod.MakeGenericMethod(inner), value, hasher);
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return Expression.Call(ArrayMethod.MakeGenericMethod(type.GetElementType()!), value, hasher);
        }

        // Collections are matched by exact definition before the contract is asked, because the
        // serializer does not give them the object kind that the member walk below requires.
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            Type[] args = type.GetGenericArguments();
            if (definition == typeof(List<>))
            {
                return Expression.Call(ListMethod.MakeGenericMethod(args), value, hasher);
            }

            if (definition == typeof(Dictionary<,>))
            {
                return Expression.Call(MapMethod.MakeGenericMethod(args), value, hasher);
            }

            if (definition == typeof(HashSet<>))
            {
                return Expression.Call(SetMethod.MakeGenericMethod(args), value, hasher);
            }
        }

        // A record the save writes through a converter of its own (the embedded email template) has the same
        // fields; its walk follows the plain contract.
        JsonTypeInfo info = SaveGame.Options.GetTypeInfo(type);
        // A type with a custom converter reports no object kind and lists no properties, so its
        // members have to come from the other contract.
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            info = PlainContract.GetTypeInfo(type);
        }

        if (info.Kind != JsonTypeInfoKind.Object)
        {
            // For a type reached through StateWalker this is thrown inside a static initializer,
            // so callers see it wrapped in a TypeInitializationException.
            throw new NotSupportedException("the state hash cannot walk a " + type.FullName);
        }

        var steps = new List<Expression>();
        foreach (JsonPropertyInfo property in info.Properties)
        {
            // Both name and type must match, so a member called seed on any other record is still
            // hashed.
            if (StateHasher.NotHashedMembers.Contains(property.Name) && info.Type == typeof(Sim.PersistentGameState))
            {
                continue;
            }

            // The member is read directly, not through the serializer's getter or its conditions
            // for skipping a value.
            Expression member = property.AttributeProvider switch
            {
                FieldInfo field => Expression.Field(value, field),
                PropertyInfo prop => Expression.Property(value, prop),
                _ => throw new NotSupportedException("the state hash cannot read " + type.Name + "." + property.Name),
            };
            // The walker is chosen by the declared type of the member, so fields that only a
            // derived class adds are not visited.
            steps.Add(Expression.Call(typeof(StateWalker<>).MakeGenericType(member.Type).GetMethod(nameof(StateWalker<int>.Write))!, member, hasher));
        }

        Expression fields = steps.Count == 0 ? Expression.Empty() : Expression.Block(steps);
        // A struct cannot be null, so it gets no marker byte.
        if (type.IsValueType)
        {
            return fields;
        }

        // A null record and an empty one differ: a marker byte comes first.
        return Expression.IfThenElse(
            Expression.ReferenceEqual(value, Expression.Constant(null, type)),
            Expression.Call(hasher, nameof(StateHasher.WriteByte), null, Expression.Constant((byte)0)),
            Expression.Block(Expression.Call(hasher, nameof(StateHasher.WriteByte), null, Expression.Constant((byte)1)), fields));
    }

    /// <summary>
    /// Finds the helpers by name, so each must stay static, non-public and without overloads.
    /// </summary>
    private static MethodInfo Helper(string name) =>
        typeof(StateWalkerBuilder).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static void WriteNullable<T>(T? value, StateHasher hasher)
        where T : struct
    {
        // The flag separates null from the default value: a null int writes 00, while 0 writes 01
        // and four zero bytes.
        hasher.WriteBool(value.HasValue);
        if (value is T v)
        {
            StateWalker<T>.Write(v, hasher);
        }
    }

    /// <summary>
    /// Compares UTF-16 code units, so the order does not depend on the machine's culture: "B" (66)
    /// comes before "a" (97).
    /// </summary>
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    private static void WriteList<T>(List<T>? list, StateHasher hasher)
    {
        if (list is null)
        {
            hasher.WriteInt32(-1);
            return;
        }

        // The count marks where each list ends: [1, 2], [3] and [1], [2, 3] would otherwise give
        // the same bytes. No list has the count -1, which stands for null.
        hasher.WriteInt32(list.Count);
        foreach (T item in list)
        {
            StateWalker<T>.Write(item, hasher);
        }
    }

    private static void WriteArray<T>(T[]? array, StateHasher hasher)
    {
        if (array is null)
        {
            hasher.WriteInt32(-1);
            return;
        }

        hasher.WriteInt32(array.Length);
        foreach (T item in array)
        {
            StateWalker<T>.Write(item, hasher);
        }
    }

    private static void WriteMap<TKey, TValue>(Dictionary<TKey, TValue>? map, StateHasher hasher)
        where TKey : notnull
    {
        if (map is null)
        {
            hasher.WriteInt32(-1);
            return;
        }

        hasher.WriteInt32(map.Count);
        // The pool may hand out a longer array than asked for, so only the first map.Count entries
        // are sorted and walked. A map nested in a value rents its own array while this one is in
        // use.
        TKey[] keys = ArrayPool<TKey>.Shared.Rent(map.Count);
        try
        {
            map.Keys.CopyTo(keys, 0);
            Span<TKey> sorted = keys.AsSpan(0, map.Count);
            Sort(sorted);
            foreach (TKey key in sorted)
            {
                StateWalker<TKey>.Write(key, hasher);
                StateWalker<TValue>.Write(map[key], hasher);
            }
        }
        finally
        {
            // Clearing keeps the pool from holding on to key objects; the array goes back even if
            // a nested walk throws.
            ArrayPool<TKey>.Shared.Return(keys, clearArray: !typeof(TKey).IsValueType);
        }
    }

    private static void WriteSet<T>(HashSet<T>? set, StateHasher hasher)
    {
        if (set is null)
        {
            hasher.WriteInt32(-1);
            return;
        }

        hasher.WriteInt32(set.Count);
        T[] items = ArrayPool<T>.Shared.Rent(set.Count);
        try
        {
            set.CopyTo(items, 0);
            Span<T> sorted = items.AsSpan(0, set.Count);
            // Without the sort, two equal sets filled in a different order could hash differently.
            Sort(sorted);
            foreach (T item in sorted)
            {
                StateWalker<T>.Write(item, hasher);
            }
        }
        finally
        {
            ArrayPool<T>.Shared.Return(items, clearArray: !typeof(T).IsValueType);
        }
    }

    private static void Sort<T>(Span<T> items)
    {
        if (typeof(T) == typeof(string))
        {
            // Through a kept delegate: sorting with a comparer object makes a delegate of it at every call.
            MemoryMarshal.CreateSpan(ref Unsafe.As<T, string>(ref MemoryMarshal.GetReference(items)), items.Length).Sort(OrdinalOrder);
        }
        else
        {
            // Uses the type's default comparison, so a key type that has none throws once there
            // are two or more items.
            items.Sort();
        }
    }
}
