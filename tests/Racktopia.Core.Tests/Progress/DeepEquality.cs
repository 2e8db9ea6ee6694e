/*
 * Lets the save tests compare whole runs without an Equals method on each type. AssertEqual starts
 * FindDifference at the root path "$", and that method calls itself for map values, items and
 * fields, lengthening the path as it goes. The first difference travels back up as text and
 * becomes the assertion message; null means equal. The order of the checks matters: nulls, types
 * and simple values are settled before anything is enumerated or reflected on.
 */
using System.Collections;
using System.Reflection;

namespace Racktopia.Core.Tests.Progress;

/// <summary>
/// Compares two object graphs field by field (public and private, delegates skipped), lists element by
/// element and maps key by key, and names the first difference by its path.
/// </summary>
public static class DeepEquality
{
    public static void AssertEqual(object? expected, object? actual)
    {
        string? difference = FindDifference(expected, actual, "$", 0);
        Assert.True(difference is null, difference);
    }

    /// <summary>
    /// Returns for example "$.items[1]: 4 vs 5" when the second element of a field called items
    /// differs.
    /// </summary>
    public static string? FindDifference(object? expected, object? actual, string path, int depth)
    {
        // No visited objects are remembered, so this limit is what ends a cyclic graph, and it
        // reports one as a difference.
        if (depth > 40)
        {
            return path + ": too deep";
        }

        if (expected is null || actual is null)
        {
            return expected is null && actual is null ? null : path + ": one side is null (" + Show(expected) + " vs " + Show(actual) + ")";
        }

        Type type = expected.GetType();
        if (type != actual.GetType())
        {
            return path + ": type " + type.Name + " vs " + actual.GetType().Name;
        }

        // Equals on boxed values treats two NaN floats as equal, unlike the == operator.
        if (type.IsPrimitive || type.IsEnum || expected is string || expected is decimal)
        {
            return Equals(expected, actual) ? null : path + ": " + Show(expected) + " vs " + Show(actual);
        }

        if (expected is IDictionary expectedMap)
        {
            var actualMap = (IDictionary)actual;
            if (expectedMap.Count != actualMap.Count)
            {
                return path + ": " + expectedMap.Count + " entries vs " + actualMap.Count;
            }

            // With equal counts, finding each expected key in the actual map is enough; no second
            // pass is needed.
            foreach (DictionaryEntry entry in expectedMap)
            {
                if (!actualMap.Contains(entry.Key))
                {
                    return path + ": key " + entry.Key + " missing";
                }

                string? d = FindDifference(entry.Value, actualMap[entry.Key], path + "[" + entry.Key + "]", depth + 1);
                if (d is not null)
                {
                    return d;
                }
            }

            return null;
        }

        // Only types in System namespaces are compared as sequences; an enumerable type declared
        // elsewhere falls through to its fields.
        if (expected is IEnumerable expectedItems && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            List<object?> a = expectedItems.Cast<object?>().ToList();
            List<object?> b = ((IEnumerable)actual).Cast<object?>().ToList();
            // A set has no promised order, so both sides are sorted by their text before being
            // compared by index.
            if (expected.GetType().Name.StartsWith("HashSet", StringComparison.Ordinal))
            {
                a = a.OrderBy(x => x?.ToString(), StringComparer.Ordinal).ToList();
                b = b.OrderBy(x => x?.ToString(), StringComparer.Ordinal).ToList();
            }

            if (a.Count != b.Count)
            {
                return path + ": " + a.Count + " items vs " + b.Count;
            }

            for (int i = 0; i < a.Count; i++)
            {
                string? d = FindDifference(a[i], b[i], path + "[" + i + "]", depth + 1);
                if (d is not null)
                {
                    return d;
                }
            }

            return null;
        }

        // GetFields on a derived type leaves out private fields of its bases, so each level is
        // visited in turn; DeclaredOnly stops a field being compared twice.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                string? d = FindDifference(field.GetValue(expected), field.GetValue(actual), path + "." + field.Name, depth + 1);
                if (d is not null)
                {
                    return d;
                }
            }
        }

        return null;
    }

    private static string Show(object? value) => value is null ? "null" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "?";
}
