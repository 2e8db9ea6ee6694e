/*
 * Rebuilds the member list of a JSON contract from a type's fields, so that private state is saved
 * and loaded as well. GameJson.CreateOptions adds Modify to its resolver, which calls it when a
 * type's contract is built. Modify sets aside the members the resolver made, walks the inheritance
 * chain from the base down, and for each chosen member reuses the resolver's entry or creates one
 * with its own accessors. Because JSON names are the member names, renaming a field changes the
 * stored form.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Racktopia.Core.Foundation;

/// <summary>
/// Contract modifier that makes a record's JSON members exactly its instance fields, public and private,
/// under their names, base class first and in declaration order. Properties are members only when marked
/// [JsonInclude]. Left out: members whose name is in the ignore list, fields marked [JsonIgnore],
/// compiler-generated backing fields, delegates, and private fields of types marked
/// <see cref="GameJsonPublicFieldsAttribute"/>.
/// </summary>
public sealed class FieldContractModifier
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly HashSet<string> ignoredNames;

    public FieldContractModifier(IEnumerable<string>? ignoredMemberNames = null)
    {
        ignoredNames = new HashSet<string>(ignoredMemberNames ?? [], StringComparer.Ordinal);
    }

    /// <summary>Names never written or read.</summary>
    public IReadOnlySet<string> IgnoredNames => ignoredNames;

    public void Modify(JsonTypeInfo typeInfo)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        // Lists, maps and types handled by a converter have no member list to rebuild and keep
        // their default contract.
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        // Members the default resolver made (public fields, with its fast accessors) are kept where they qualify;
        // private fields are added with accessors of our own.
        var made = new Dictionary<MemberInfo, JsonPropertyInfo>();
        foreach (JsonPropertyInfo p in typeInfo.Properties)
        {
            if (p.AttributeProvider is MemberInfo member)
            {
                made[member] = p;
            }
        }

        // Clearing must wait until the entries are held in the lookup above, or the resolver's
        // accessors would be lost.
        typeInfo.Properties.Clear();
        var chain = new List<Type>();
        // Reflection on a derived type does not return the private fields of its bases, so each
        // level is visited by itself. For C : B : A the chain is C, B, A, and the loop below runs
        // backwards to put A's members first.
        for (Type? t = typeInfo.Type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        for (int level = chain.Count - 1; level >= 0; level--)
        {
            Type declaring = chain[level];
            // The attribute is looked up without inheritance: it hides private fields declared at
            // this level only, and a base or derived class needs its own mark.
            bool publicOnly = declaring.IsDefined(typeof(GameJsonPublicFieldsAttribute), false);
            var members = new List<MemberInfo>();
            foreach (FieldInfo field in declaring.GetFields(DeclaredInstance))
            {
                if (IsWrittenField(field, publicOnly))
                {
                    members.Add(field);
                }
            }

            foreach (PropertyInfo property in declaring.GetProperties(DeclaredInstance))
            {
                // Indexers are passed over because they cannot be read without an argument.
                if (property.IsDefined(typeof(JsonIncludeAttribute), true) && property.GetIndexParameters().Length == 0
                    && !ignoredNames.Contains(property.Name))
                {
                    members.Add(property);
                }
            }

            // Reflection promises no order, so metadata tokens supply it. Field tokens (0x04...)
            // are lower than property tokens (0x17...), so within one level the fields come before
            // the included properties.
            members.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (MemberInfo member in members)
            {
                typeInfo.Properties.Add(Reuse(made, member) ?? (member is FieldInfo f ? CreateField(typeInfo, f) : CreateProperty(typeInfo, (PropertyInfo)member)));
            }
        }
    }

    private static JsonPropertyInfo? Reuse(Dictionary<MemberInfo, JsonPropertyInfo> made, MemberInfo member)
    {
        foreach (KeyValuePair<MemberInfo, JsonPropertyInfo> pair in made)
        {
            // An inherited field found through the derived type and the same field found through
            // its declaring type may not compare equal, so token and module identify the member
            // instead of a dictionary lookup.
            if (pair.Key.MetadataToken == member.MetadataToken && pair.Key.Module == member.Module)
            {
                JsonPropertyInfo info = pair.Value;
                // An entry the resolver gave another name, for example through JsonPropertyName,
                // is rejected; the caller then creates one under the member's own name.
                if (!string.Equals(info.Name, member.Name, StringComparison.Ordinal))
                {
                    return null;
                }

                // Without a setter a readonly field would be written but skipped on read, so
                // reflection supplies one.
                if (info.Set == null && member is FieldInfo { IsInitOnly: true } readOnlyField)
                {
                    info.Set = readOnlyField.SetValue;
                }

                return info;
            }
        }

        return null;
    }

    private bool IsWrittenField(FieldInfo field, bool publicOnly)
    {
        if (ignoredNames.Contains(field.Name) || (publicOnly && !field.IsPublic))
        {
            return false;
        }

        // An auto-property keeps its value in a hidden field whose name contains an angle bracket.
        // Dropping it here means the value reaches the JSON only when the property itself is
        // marked JsonInclude.
        if (field.IsDefined(typeof(CompilerGeneratedAttribute), false) || field.Name.Contains('<', StringComparison.Ordinal))
        {
            return false;
        }

        if (field.IsDefined(typeof(JsonIgnoreAttribute), true))
        {
            return false;
        }

        return !typeof(Delegate).IsAssignableFrom(field.FieldType);
    }

    /// <summary>
    /// A newly created entry has no accessors, so both are set here. A converter named by an
    /// attribute on the field is instantiated by hand and needs a parameterless constructor.
    /// </summary>
    private static JsonPropertyInfo CreateField(JsonTypeInfo typeInfo, FieldInfo field)
    {
        JsonPropertyInfo info = typeInfo.CreateJsonPropertyInfo(field.FieldType, field.Name);
        info.AttributeProvider = field;
        info.Get = BuildGetter(field);
        info.Set = BuildSetter(field);
        JsonConverterAttribute? converter = field.GetCustomAttribute<JsonConverterAttribute>();
        if (converter?.ConverterType != null)
        {
            info.CustomConverter = (JsonConverter?)Activator.CreateInstance(converter.ConverterType);
        }

        return info;
    }

    /// <summary>
    /// Non-public accessors count too. A property without a setter is written but not set on read.
    /// </summary>
    private static JsonPropertyInfo CreateProperty(JsonTypeInfo typeInfo, PropertyInfo property)
    {
        JsonPropertyInfo info = typeInfo.CreateJsonPropertyInfo(property.PropertyType, property.Name);
        info.AttributeProvider = property;
        if (property.GetMethod != null)
        {
            info.Get = property.GetValue;
        }

        if (property.SetMethod != null)
        {
            info.Set = property.SetValue;
        }

        return info;
    }

    /// <summary>
    /// Compiles the equivalent of a cast to the declaring type followed by a field read, which
    /// avoids reflection on each call. If the expression cannot be built, the slower reflection
    /// getter returns the same value.
    /// </summary>
    private static Func<object, object?> BuildGetter(FieldInfo field)
    {
        try
        {
            ParameterExpression obj = Expression.Parameter(typeof(object), "obj");
            Expression owner = Expression.Convert(obj, field.DeclaringType!);
            Expression body = Expression.Convert(Expression.Field(owner, field), typeof(object));
            return Expression.Lambda<Func<object, object?>>(body, obj).Compile();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return field.GetValue;
        }
    }

    private static Action<object, object?> BuildSetter(FieldInfo field)
    {
        // Readonly fields go through reflection; fields of structs are written into the boxed copy being read.
        if (field.IsInitOnly)
        {
            return field.SetValue;
        }

        try
        {
            Type declaring = field.DeclaringType!;
            ParameterExpression obj = Expression.Parameter(typeof(object), "obj");
            ParameterExpression value = Expression.Parameter(typeof(object), "value");
            // Unbox refers to the struct inside the box, whereas Convert would produce a copy and
            // the assignment would be lost.
            Expression owner = declaring.IsValueType ? Expression.Unbox(obj, declaring) : Expression.Convert(obj, declaring);
            // The value must already have the field's exact type when it is a value type: a boxed
            // int does not unbox into a long field.
            Expression assign = Expression.Assign(Expression.Field(owner, field), Expression.Convert(value, field.FieldType));
            return Expression.Lambda<Action<object, object?>>(assign, obj, value).Compile();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return field.SetValue;
        }
    }
}
