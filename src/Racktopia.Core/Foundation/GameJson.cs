using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Racktopia.Core.Foundation;

/// <summary>
/// The game's JSON form of records: every instance field by name in declaration order (see
/// <see cref="FieldContractModifier"/>), enumerations as numbers, int-keyed maps with decimal-string keys,
/// invariant-culture numbers, pairs through <see cref="Vector2Converter"/>. Non-finite floats are refused
/// both ways: a write fails, is logged and gives nothing; a read of a number out of float range fails. Reads never throw: failures are logged and give null.
/// Member names are matched exactly; members a record lacks are ignored on read.
/// </summary>
public static class GameJson
{
    private static readonly JsonDocumentOptions DataFileDocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Compact options with no excluded names.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// New options (create once and keep them: options cache their contracts). <paramref name="ignoredMemberNames"/>
    /// are left out of every record on write and read.
    /// </summary>
    public static JsonSerializerOptions CreateOptions(
        IEnumerable<string>? ignoredMemberNames = null,
        bool indented = false,
        IEnumerable<JsonConverter>? converters = null)
    {
        var modifier = new FieldContractModifier(ignoredMemberNames);
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(modifier.Modify);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            IncludeFields = true,
            WriteIndented = indented,
            NumberHandling = JsonNumberHandling.Strict,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            MaxDepth = 64,
        };
        options.Converters.Add(Vector2Converter.Instance);
        options.Converters.Add(FiniteNumberConverter<float>.Instance);
        options.Converters.Add(FiniteNumberConverter<double>.Instance);
        if (converters != null)
        {
            foreach (JsonConverter c in converters)
            {
                options.Converters.Add(c);
            }
        }

        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    /// <summary>The JSON text of the value, or null (logged) when it cannot be written, for example for a NaN field.</summary>
    public static string? Serialize<T>(T value, JsonSerializerOptions? options = null)
    {
        try
        {
            return JsonSerializer.Serialize(value, options ?? Options);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameJson] Could not write a " + typeof(T).Name);
            return null;
        }
    }

    /// <summary>Writes the value as UTF-8 into the stream; false (logged, and nothing written) on failure.</summary>
    public static bool Serialize<T>(Stream stream, T value, JsonSerializerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArrayBufferWriter<byte> buffer = RentBuffer();
        try
        {
            if (!Serialize(buffer, value, options))
            {
                return false;
            }

            stream.Write(buffer.WrittenSpan);
            return true;
        }
        finally
        {
            ReturnBuffer(buffer);
        }
    }

    /// <summary>
    /// Appends the value as UTF-8 to the buffer, in one pass without the resumable writing a stream needs;
    /// false (logged, and the buffer may hold a partial text) on failure.
    /// </summary>
    public static bool Serialize<T>(IBufferWriter<byte> output, T value, JsonSerializerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        options ??= Options;
        try
        {
            using var writer = new Utf8JsonWriter(output, WriterOptions(options));
            JsonSerializer.Serialize(writer, value, options);
            writer.Flush();
            return true;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameJson] Could not write a " + typeof(T).Name);
            return false;
        }
    }

    /// <summary>The writer settings that the serializer itself derives from the options.</summary>
    internal static JsonWriterOptions WriterOptions(JsonSerializerOptions options) => new()
    {
        Encoder = options.Encoder,
        Indented = options.WriteIndented,
        IndentCharacter = options.IndentCharacter,
        IndentSize = options.IndentSize,
        NewLine = options.NewLine,
        MaxDepth = options.MaxDepth == 0 ? DefaultMaxDepth : options.MaxDepth,
    };

    // The serializer's own depth limit when the options set none.
    private const int DefaultMaxDepth = 64;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? spareBuffer;

    /// <summary>This thread's spare write buffer, emptied (a fresh one while it is in use).</summary>
    private static ArrayBufferWriter<byte> RentBuffer()
    {
        ArrayBufferWriter<byte> buffer = spareBuffer ?? new ArrayBufferWriter<byte>(64 * 1024);
        spareBuffer = null;
        buffer.ResetWrittenCount();
        return buffer;
    }

    private static void ReturnBuffer(ArrayBufferWriter<byte> buffer) => spareBuffer = buffer;

    /// <summary>
    /// A new record read from the text, or null (logged) when the text is empty, garbled, not a JSON object or
    /// of the wrong shape.
    /// </summary>
    public static T? Deserialize<T>(string? json, JsonSerializerOptions? options = null)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            MDebug.LogErrorAlways("[GameJson] Cannot read a " + typeof(T).Name + " from empty text");
            return null;
        }

        try
        {
            T? result = JsonSerializer.Deserialize<T>(json, options ?? Options);
            if (result == null)
            {
                MDebug.LogErrorAlways("[GameJson] The text holds no " + typeof(T).Name);
            }

            return result;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameJson] Could not read a " + typeof(T).Name);
            return null;
        }
    }

    /// <summary>As <see cref="Deserialize{T}(string?, JsonSerializerOptions?)"/> from UTF-8 text.</summary>
    public static T? Deserialize<T>(ReadOnlySpan<byte> utf8Json, JsonSerializerOptions? options = null)
        where T : class
    {
        try
        {
            T? result = JsonSerializer.Deserialize<T>(utf8Json, options ?? Options);
            if (result == null)
            {
                MDebug.LogErrorAlways("[GameJson] The text holds no " + typeof(T).Name);
            }

            return result;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameJson] Could not read a " + typeof(T).Name);
            return null;
        }
    }

    /// <summary>
    /// Sets the members present in the JSON object on an existing record; members absent keep their values.
    /// All or nothing: every member is read before any is set, so a failure (logged, false) changes nothing.
    /// </summary>
    public static bool Populate<T>(T target, string? json, JsonSerializerOptions? options = null)
        where T : class
    {
        if (target == null)
        {
            MDebug.LogError("[GameJson] Populate was passed a null target");
            return false;
        }

        if (string.IsNullOrWhiteSpace(json))
        {
            MDebug.LogErrorAlways("[GameJson] Cannot populate a " + typeof(T).Name + " from empty text");
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            return PopulateFrom(target, document.RootElement, options ?? Options);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameJson] Could not populate a " + typeof(T).Name);
            return false;
        }
    }

    /// <summary>As <see cref="Populate{T}(T, string?, JsonSerializerOptions?)"/> from a parsed object.</summary>
    public static bool PopulateFrom<T>(T target, JsonElement root, JsonSerializerOptions? options = null)
        where T : class
    {
        options ??= Options;
        if (target == null)
        {
            MDebug.LogError("[GameJson] PopulateFrom was passed a null target");
            return false;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            MDebug.LogErrorAlways("[GameJson] Cannot populate a " + typeof(T).Name + " from a JSON " + root.ValueKind);
            return false;
        }

        try
        {
            JsonTypeInfo typeInfo = options.GetTypeInfo(target.GetType());
            var byName = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
            foreach (JsonPropertyInfo p in typeInfo.Properties)
            {
                byName[p.Name] = p;
            }

            var values = new List<(JsonPropertyInfo Property, object? Value)>();
            foreach (JsonProperty member in root.EnumerateObject())
            {
                if (byName.TryGetValue(member.Name, out JsonPropertyInfo? property) && property.Set != null)
                {
                    values.Add((property, member.Value.Deserialize(property.PropertyType, options)));
                }
            }

            foreach ((JsonPropertyInfo property, object? value) in values)
            {
                property.Set!(target, value);
            }

            return true;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameJson] Could not populate a " + typeof(T).Name);
            return false;
        }
    }

    /// <summary>
    /// Reads a data file (comments and trailing commas allowed), reporting every unknown or wrongly typed
    /// member with the file's name and the member's path. Unknown members are ignored; a wrongly typed
    /// member, garbled text or a missing file gives null. Everything is logged; nothing throws.
    /// </summary>
    public static T? ReadDataFile<T>(string path, JsonSerializerOptions? options = null)
        where T : class
    {
        if (!UntrustedFile.TryReadText(path, out string text, out string problem))
        {
            MDebug.LogErrorAlways("[GameJson] Could not read data file " + path + ": it " + problem);
            return null;
        }

        return ReadDataText<T>(text, Path.GetFileName(path), options);
    }

    /// <summary>As <see cref="ReadDataFile{T}"/> for text already read; <paramref name="sourceName"/> names it in reports.</summary>
    public static T? ReadDataText<T>(string? text, string sourceName, JsonSerializerOptions? options = null)
        where T : class
    {
        options ??= Options;
        if (string.IsNullOrWhiteSpace(text))
        {
            MDebug.LogErrorAlways("[GameJson] " + sourceName + ": the file is empty");
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, DataFileDocumentOptions);
            JsonElement root = document.RootElement;
            List<GameJsonProblem> problems = Lint(root, typeof(T), options);
            bool fatal = false;
            foreach (GameJsonProblem problem in problems)
            {
                MDebug.LogErrorAlways("[GameJson] " + sourceName + ": " + problem.Message);
                fatal |= !problem.IsUnknownMember;
            }

            if (fatal)
            {
                return null;
            }

            // The element's raw text still holds the comments and trailing commas the lint allowed: read a clean copy.
            var clean = new ArrayBufferWriter<byte>(text.Length);
            using (var writer = new Utf8JsonWriter(clean))
            {
                root.WriteTo(writer);
            }

            T? result = JsonSerializer.Deserialize<T>(clean.WrittenSpan, options);
            if (result == null)
            {
                MDebug.LogErrorAlways("[GameJson] " + sourceName + ": holds no " + typeof(T).Name);
            }

            return result;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameJson] " + sourceName + ": could not read a " + typeof(T).Name);
            return null;
        }
    }

    /// <summary>Every unknown or wrongly typed member of the element read as <paramref name="type"/>, in document order.</summary>
    public static List<GameJsonProblem> Lint(JsonElement element, Type type, JsonSerializerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        var problems = new List<GameJsonProblem>();
        LintElement(element, type, options ?? Options, "$", problems);
        return problems;
    }

    private static void LintElement(JsonElement element, Type type, JsonSerializerOptions options, string path, List<GameJsonProblem> problems)
    {
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying == null)
            {
                problems.Add(WrongType(path, type, element));
            }

            return;
        }

        // A nullable struct that holds a value is linted as the struct itself.
        type = underlying ?? type;
        JsonTypeInfo typeInfo = options.GetTypeInfo(type);

        switch (typeInfo.Kind)
        {
            case JsonTypeInfoKind.Object:
                if (element.ValueKind != JsonValueKind.Object)
                {
                    problems.Add(WrongType(path, type, element));
                    return;
                }

                foreach (JsonProperty member in element.EnumerateObject())
                {
                    JsonPropertyInfo? property = FindProperty(typeInfo, member.Name);
                    string memberPath = path + "." + member.Name;
                    if (property == null)
                    {
                        problems.Add(new GameJsonProblem(memberPath, true, "unknown member '" + member.Name + "' at " + memberPath));
                    }
                    else
                    {
                        LintElement(member.Value, property.PropertyType, options, memberPath, problems);
                    }
                }

                return;
            case JsonTypeInfoKind.Enumerable when typeInfo.ElementType != null:
                if (element.ValueKind != JsonValueKind.Array)
                {
                    problems.Add(WrongType(path, type, element));
                    return;
                }

                int index = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    LintElement(item, typeInfo.ElementType, options, path + "[" + index + "]", problems);
                    index++;
                }

                return;
            case JsonTypeInfoKind.Dictionary when typeInfo.ElementType != null && typeInfo.KeyType != null:
                if (element.ValueKind != JsonValueKind.Object)
                {
                    problems.Add(WrongType(path, type, element));
                    return;
                }

                foreach (JsonProperty member in element.EnumerateObject())
                {
                    string memberPath = path + "." + member.Name;
                    if (typeInfo.KeyType == typeof(int) && !int.TryParse(member.Name, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _))
                    {
                        problems.Add(new GameJsonProblem(memberPath, false, "wrongly typed key '" + member.Name + "' at " + path + ": expected a whole number"));
                        continue;
                    }

                    LintElement(member.Value, typeInfo.ElementType, options, memberPath, problems);
                }

                return;
            default:
                try
                {
                    _ = element.Deserialize(type, options);
                }
                catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException or FormatException or OverflowException)
                {
                    problems.Add(WrongType(path, type, element));
                }

                return;
        }
    }

    private static JsonPropertyInfo? FindProperty(JsonTypeInfo typeInfo, string name)
    {
        foreach (JsonPropertyInfo p in typeInfo.Properties)
        {
            if (string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    private static GameJsonProblem WrongType(string path, Type type, JsonElement element) =>
        new(path, false, "wrongly typed member at " + path + ": expected " + Describe(type) + ", found " + Describe(element.ValueKind));

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private static string Describe(Type type)
    {
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        if (t.IsEnum)
        {
            return "a number of " + t.Name;
        }

        if (t == typeof(string))
        {
            return "a string";
        }

        if (t == typeof(bool))
        {
            return "a bool";
        }

        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte))
        {
            return "a whole number";
        }

        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            return "a number";
        }

        if (t == typeof(System.Numerics.Vector2))
        {
            return "a pair {\"x\": min, \"y\": max}";
        }

        return "a " + t.Name;
    }
}
