using System.Linq.Expressions;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Progress;

/// <summary>
/// Writes records as JSON exactly as <see cref="JsonSerializer"/> does with the given options, without boxing:
/// one compiled writer per type, built from the options' own contracts (member names and order, converters).
/// The serializer reads every field of a struct, and every private field, through an object-typed accessor,
/// which boxes; here each member is read with its own type. Types whose contract asks for anything beyond
/// plain members (conditions, callbacks, polymorphism, <see cref="object"/>-typed members, collections other
/// than lists, arrays, sets and dictionaries keyed by int or string) are not handled: <see cref="For{T}"/>
/// then gives null and the caller keeps to the serializer. Safe to share between threads.
/// </summary>
public sealed class ContractWriter
{
    private readonly JsonSerializerOptions options;
    private readonly Dictionary<Type, object?> boxes = [];
    private readonly JavaScriptEncoder encoder;

    public ContractWriter(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        encoder = options.Encoder ?? JavaScriptEncoder.Default;
    }

    /// <summary>The writer of values of <typeparamref name="T"/>, or null when their contract is not handled.</summary>
    public Action<Utf8JsonWriter, T>? For<T>()
    {
        if (options.DefaultIgnoreCondition != JsonIgnoreCondition.Never || options.ReferenceHandler != null
            || options.NumberHandling != JsonNumberHandling.Strict || options.PropertyNamingPolicy != null || options.DictionaryKeyPolicy != null)
        {
            return null;
        }

        try
        {
            lock (boxes)
            {
                return Box(typeof(T)) is WriterBox<T> box ? box.write : null;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            MDebug.LogException(ex, "[ContractWriter] Could not build a writer of " + typeof(T).Name);
            return null;
        }
    }

    /// <summary>Holds a type's writer; nested members call it through the box, so a type may contain itself.</summary>
    private sealed class WriterBox<T>
    {
        public Action<Utf8JsonWriter, T> write = null!;
    }

    private object? Box(Type type)
    {
        if (boxes.TryGetValue(type, out object? known))
        {
            return known;
        }

        Type boxType = typeof(WriterBox<>).MakeGenericType(type);
        object box = Activator.CreateInstance(boxType)!;
        boxes[type] = box; // before the body: a member of the type's own type finds it
        LambdaExpression? body = Build(type);
        if (body == null)
        {
            boxes[type] = null;
            return null;
        }

        boxType.GetField(nameof(WriterBox<int>.write))!.SetValue(box, body.Compile());
        return box;
    }

    private LambdaExpression? Build(Type type)
    {
        ParameterExpression writer = Expression.Parameter(typeof(Utf8JsonWriter), "writer");
        ParameterExpression value = Expression.Parameter(type, "value");
        Expression? write = WriteValue(writer, value, type, null, inlineObject: true);
        if (write == null)
        {
            return null;
        }

        Type delegateType = typeof(Action<,>).MakeGenericType(typeof(Utf8JsonWriter), type);
        return Expression.Lambda(delegateType, write, writer, value);
    }

    /// <summary>Writing one value of the type (a member's own converter first, when it has one).</summary>
    private Expression? WriteValue(ParameterExpression writer, Expression value, Type type, JsonConverter? memberConverter, bool inlineObject = false)
    {
        if (type == typeof(object) || type.IsPointer || type.IsByRef)
        {
            return null;
        }

        if (memberConverter == null && Nullable.GetUnderlyingType(type) is Type underlying)
        {
            // null, or the value as its own type
            Expression? inner = WriteValue(writer, Expression.Property(value, "Value"), underlying, null);
            return inner == null ? null : Expression.IfThenElse(
                Expression.Property(value, "HasValue"),
                inner,
                Expression.Call(writer, nameof(Utf8JsonWriter.WriteNullValue), Type.EmptyTypes));
        }

        JsonTypeInfo info = options.GetTypeInfo(type);
        JsonConverter converter = memberConverter ?? info.Converter;
        if (memberConverter != null || info.Kind == JsonTypeInfoKind.None || IsOwnConverter(converter))
        {
            return CallConverter(writer, value, type, converter);
        }

        if (info.OnSerializing != null || info.OnSerialized != null || info.PolymorphismOptions != null)
        {
            return null;
        }

        if (info.Kind == JsonTypeInfoKind.Object && !inlineObject)
        {
            // through the type's own writer, so that a type may hold itself
            object? box = Box(type);
            if (box == null)
            {
                return null;
            }

            Expression call = Expression.Invoke(Expression.Field(Expression.Constant(box), nameof(WriterBox<int>.write)), writer, value);
            return NullOr(writer, value, type, call);
        }

        Expression? body = info.Kind switch
        {
            JsonTypeInfoKind.Object => WriteObject(writer, value, info),
            JsonTypeInfoKind.Enumerable => WriteSequence(writer, value, type),
            JsonTypeInfoKind.Dictionary => WriteDictionary(writer, value, type),
            _ => null,
        };
        return body == null ? null : NullOr(writer, value, type, body);
    }

    /// <summary>Converters of the options or of a type's attribute that are not the serializer's own object and collection ones.</summary>
    private static bool IsOwnConverter(JsonConverter converter) =>
        !string.Equals(converter.GetType().Assembly.GetName().Name, "System.Text.Json", StringComparison.Ordinal);

    /// <summary>The converter's typed Write; a null reference is written as null unless the converter takes nulls.</summary>
    private Expression? CallConverter(ParameterExpression writer, Expression value, Type type, JsonConverter converter)
    {
        Type typed = typeof(JsonConverter<>).MakeGenericType(type);
        if (!typed.IsInstanceOfType(converter))
        {
            return null;
        }

        MethodInfo write = typed.GetMethod(nameof(JsonConverter<int>.Write), [typeof(Utf8JsonWriter), type, typeof(JsonSerializerOptions)])!;
        Expression call = Expression.Call(Expression.Constant(converter, typed), write, writer, value, Expression.Constant(options));
        bool handlesNull = (bool)typed.GetProperty(nameof(JsonConverter<int>.HandleNull))!.GetValue(converter)!;
        return handlesNull ? call : NullOr(writer, value, type, call);
    }

    private static Expression NullOr(ParameterExpression writer, Expression value, Type type, Expression write)
    {
        if (type.IsValueType && Nullable.GetUnderlyingType(type) == null)
        {
            return write;
        }

        Expression isNull = Expression.Equal(value, Expression.Constant(null, type));
        return Expression.IfThenElse(isNull, Expression.Call(writer, nameof(Utf8JsonWriter.WriteNullValue), Type.EmptyTypes), write);
    }

    private Expression? WriteObject(ParameterExpression writer, Expression value, JsonTypeInfo info)
    {
        var steps = new List<Expression> { Expression.Call(writer, nameof(Utf8JsonWriter.WriteStartObject), Type.EmptyTypes) };
        var members = new List<JsonPropertyInfo>(info.Properties);
        StableByOrder(members, info.Properties);
        foreach (JsonPropertyInfo p in members)
        {
            if (p.Get == null)
            {
                continue; // the serializer leaves out members it cannot read
            }

            if (p.ShouldSerialize != null || p.IsExtensionData || p.NumberHandling != null)
            {
                return null;
            }

            Expression? read = p.AttributeProvider switch
            {
                FieldInfo f when f.DeclaringType!.IsAssignableFrom(info.Type) => Expression.Field(value, f),
                PropertyInfo q when q.GetMethod != null && q.DeclaringType!.IsAssignableFrom(info.Type) => Expression.Property(value, q),
                _ => null,
            };
            if (read == null || read.Type != p.PropertyType)
            {
                return null;
            }

            Expression? member = WriteValue(writer, read, p.PropertyType, p.CustomConverter);
            if (member == null)
            {
                return null;
            }

            JsonEncodedText name = JsonEncodedText.Encode(p.Name, encoder);
            steps.Add(Expression.Call(writer, nameof(Utf8JsonWriter.WritePropertyName), Type.EmptyTypes, Expression.Constant(name)));
            steps.Add(member);
        }

        steps.Add(Expression.Call(writer, nameof(Utf8JsonWriter.WriteEndObject), Type.EmptyTypes));
        return Expression.Block(steps);
    }

    /// <summary>The serializer keeps members of equal order in their list order; List.Sort is not stable.</summary>
    private static void StableByOrder(List<JsonPropertyInfo> members, IList<JsonPropertyInfo> listed)
    {
        var place = new Dictionary<JsonPropertyInfo, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < listed.Count; i++)
        {
            place[listed[i]] = i;
        }

        members.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : place[a].CompareTo(place[b]));
    }

    private Expression? WriteSequence(ParameterExpression writer, Expression value, Type type)
    {
        Type? element = type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
            : type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(HashSet<>))
                ? type.GetGenericArguments()[0]
                : null;
        if (element == null)
        {
            return null;
        }

        ParameterExpression item = Expression.Variable(element, "item");
        Expression? writeItem = WriteValue(writer, item, element, null);
        if (writeItem == null)
        {
            return null;
        }

        Expression loop = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>)
            ? ForEach(value, type, item, writeItem)
            : ForIndex(value, type, item, writeItem);
        return Expression.Block(
            Expression.Call(writer, nameof(Utf8JsonWriter.WriteStartArray), Type.EmptyTypes),
            loop,
            Expression.Call(writer, nameof(Utf8JsonWriter.WriteEndArray), Type.EmptyTypes));
    }

    private static Expression ForIndex(Expression list, Type type, ParameterExpression item, Expression body)
    {
        ParameterExpression i = Expression.Variable(typeof(int), "i");
        Expression count = type.IsArray ? Expression.ArrayLength(list) : Expression.Property(list, "Count");
        Expression at = type.IsArray ? Expression.ArrayIndex(list, i) : Expression.Property(list, "Item", i);
        LabelTarget end = Expression.Label("end");
        return Expression.Block(
            [i, item],
            Expression.Assign(i, Expression.Constant(0)),
            Expression.Loop(
                Expression.IfThenElse(
                    Expression.LessThan(i, count),
                    Expression.Block(Expression.Assign(item, at), body, Expression.PostIncrementAssign(i)),
                    Expression.Break(end)),
                end));
    }

    /// <summary>A loop over the collection's own (struct) enumerator, in the order the serializer walks it.</summary>
    private static Expression ForEach(Expression collection, Type type, ParameterExpression item, Expression body)
    {
        MethodInfo getEnumerator = type.GetMethod("GetEnumerator", Type.EmptyTypes)!;
        ParameterExpression e = Expression.Variable(getEnumerator.ReturnType, "e");
        LabelTarget end = Expression.Label("end");
        return Expression.Block(
            [e, item],
            Expression.Assign(e, Expression.Call(collection, getEnumerator)),
            Expression.Loop(
                Expression.IfThenElse(
                    Expression.Call(e, getEnumerator.ReturnType.GetMethod("MoveNext")!),
                    Expression.Block(Expression.Assign(item, Expression.Property(e, "Current")), body),
                    Expression.Break(end)),
                end));
    }

    private Expression? WriteDictionary(ParameterExpression writer, Expression value, Type type)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Dictionary<,>))
        {
            return null;
        }

        Type[] args = type.GetGenericArguments();
        Type pairType = typeof(KeyValuePair<,>).MakeGenericType(args);
        ParameterExpression pair = Expression.Variable(pairType, "pair");
        ParameterExpression entry = Expression.Variable(args[1], "entry");
        Expression key = Expression.Property(pair, "Key");
        Expression name = args[0] == typeof(int)
            ? Expression.Call(typeof(ContractWriter).GetMethod(nameof(WriteIntName), BindingFlags.NonPublic | BindingFlags.Static)!, writer, key)
            : args[0] == typeof(string)
                ? Expression.Call(writer, nameof(Utf8JsonWriter.WritePropertyName), Type.EmptyTypes, key)
                : null!;
        if (name == null)
        {
            return null;
        }

        Expression? writeEntry = WriteValue(writer, entry, args[1], null);
        if (writeEntry == null)
        {
            return null;
        }

        Expression body = Expression.Block([entry], Expression.Assign(entry, Expression.Property(pair, "Value")), name, writeEntry);
        return Expression.Block(
            Expression.Call(writer, nameof(Utf8JsonWriter.WriteStartObject), Type.EmptyTypes),
            ForEach(value, type, pair, body),
            Expression.Call(writer, nameof(Utf8JsonWriter.WriteEndObject), Type.EmptyTypes));
    }

    /// <summary>An int key as the serializer writes it: its invariant digits as the property name.</summary>
    private static void WriteIntName(Utf8JsonWriter writer, int key)
    {
        Span<byte> digits = stackalloc byte[11];
        key.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        writer.WritePropertyName(digits[..written]);
    }
}
