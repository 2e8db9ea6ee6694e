/*
 * Produces damaged variants of one JSON text for the loader fuzz tests. Mutate makes all its
 * choices with a Random built from seed and index: two results in ten are damage to the
 * characters, the others are a clone of the parsed tree with one to three edits. The nodes are
 * collected afresh before each edit, since the one before may have removed or replaced some. The
 * base text and tree stay unchanged, so a mutation does not depend on those requested earlier.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Racktopia.Core.Tests.Fuzz;

/// <summary>
/// Seeded mutations of a JSON text: mostly in its tree (a value replaced by an edge number, null, a string
/// or an empty container; a member removed; an array entry duplicated or swapped), sometimes in its characters
/// (flips, cuts). The same seed and index give the same text, so a failure names its reproduction.
/// </summary>
internal sealed class JsonMutator
{
    /// <summary>
    /// Several entries are neighbours, such as 89, 90, 91 or 359, 360, 361, so that a comparison
    /// off by one shows up. Adding or removing an entry changes what the same random numbers pick,
    /// so known mutation numbers then give other texts.
    /// </summary>
    private static readonly double[] EdgeNumbers =
    [
        0, 1, -1, 2, 3, 5, 7, 9, 10, 89, 90, 91, 180, 269, 315, 359, 360, 361, 500, 501, 1000, 1001, 100_000,
        int.MaxValue, int.MinValue, -5000, 0.5, -0.5, 1.5, 1e9, 1e20,
    ];

    private readonly JsonNode baseTree;
    private readonly string baseText;

    public JsonMutator(string text)
    {
        baseText = text;
        // The text must be valid JSON, or Parse throws. The bare text "null" parses to a null
        // reference, which Mutate could not clone.
        baseTree = JsonNode.Parse(text)!;
    }

    /// <summary>The mutation numbered <paramref name="index"/> of the run seeded <paramref name="seed"/>.</summary>
    public string Mutate(int seed, int index)
    {
        // Not HashCode.Combine: it is seeded afresh in every process, and a mutation must be the same in every run.
        var random = new Random(unchecked((seed * 1_000_003) + index));
        if (random.Next(10) < 2)
        {
            return DamageText(random);
        }

        // Edits change nodes in place, so they are made on a clone; otherwise they would pile up
        // from one mutation to the next.
        JsonNode tree = baseTree.DeepClone();
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits; e++)
        {
            var nodes = new List<JsonNode>();
            Collect(tree, nodes);
            if (nodes.Count == 0)
            {
                break; // every member is gone already
            }

            JsonNode target = nodes[random.Next(nodes.Count)];
            Edit(target, random);
        }

        return tree.ToJsonString();
    }

    private string DamageText(Random random)
    {
        char[] text = baseText.ToCharArray();
        if (random.Next(4) == 0)
        {
            // The cut keeps between 0 and Length - 1 characters, so the result may be empty but is
            // never the whole text.
            return baseText[..random.Next(baseText.Length)];
        }

        char[] junk = ['{', '}', '[', ']', '"', ',', ':', '0', '9', '-', 'e', ' ', 'n'];
        int hits = 1 + random.Next(4);
        for (int h = 0; h < hits; h++)
        {
            // Characters are overwritten, so the length stays the same. Two hits may fall on one
            // position, or write the character already there, and the text can even come out
            // unchanged.
            text[random.Next(text.Length)] = junk[random.Next(junk.Length)];
        }

        return new string(text);
    }

    /// <summary>
    /// Walks the tree depth first. The root is left out because Edit needs a parent to work on, and
    /// JSON nulls are left out because JsonNode represents them as null references, which know no
    /// parent.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node.Parent is not null)
        {
            into.Add(node);
        }

        switch (node)
        {
            case JsonObject o:
                foreach (KeyValuePair<string, JsonNode?> pair in o)
                {
                    if (pair.Value is not null)
                    {
                        Collect(pair.Value, into);
                    }
                }

                break;
            case JsonArray a:
                foreach (JsonNode? item in a)
                {
                    if (item is not null)
                    {
                        Collect(item, into);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Kind 0 removes the target, 1 and 2 duplicate or swap entries of its array, and the others
    /// replace it. A kind that does not fit, such as 1 below an object or 6 on a string, falls
    /// through to an edge number.
    /// </summary>
    private static void Edit(JsonNode target, Random random)
    {
        JsonNode parent = target.Parent!;
        int kind = random.Next(10);
        if (kind == 0)
        {
            Remove(parent, target);
            return;
        }

        if (kind == 1 && parent is JsonArray array && array.Count > 0)
        {
            // A JsonNode can have only one parent, and adding one that is still attached throws,
            // hence the clones here and in the swap below.
            array.Add(array[random.Next(array.Count)]?.DeepClone());
            return;
        }

        if (kind == 2 && parent is JsonArray swap && swap.Count > 1)
        {
            int i = random.Next(swap.Count);
            int j = random.Next(swap.Count);
            JsonNode? a = swap[i]?.DeepClone();
            swap[i] = swap[j]?.DeepClone();
            swap[j] = a;
            return;
        }

        JsonNode? replacement = kind switch
        {
            3 => null,
            4 => JsonValue.Create("x"),
            5 => random.Next(2) == 0 ? new JsonObject() : new JsonArray(),
            6 when target is JsonValue v && v.TryGetValue(out double d) => Number(random.Next(3) switch
            {
                0 => d + 1,
                1 => -d,
                _ => d * 1000,
            }),
            _ => Number(EdgeNumbers[random.Next(EdgeNumbers.Length)]),
        };
        Replace(parent, target, replacement);
    }

    /// <summary>
    /// Whole values in the range of long become integers. The others are written in round-trip form
    /// and parsed, so 1e20 goes in as 1E+20, a number that no integer field can hold.
    /// </summary>
    private static JsonNode Number(double value) =>
        value == Math.Floor(value) && Math.Abs(value) <= long.MaxValue
            ? JsonValue.Create((long)value)
            : JsonNode.Parse(value.ToString("R", CultureInfo.InvariantCulture))!;

    private static void Remove(JsonNode parent, JsonNode target)
    {
        if (parent is JsonObject o)
        {
            o.Remove(target.GetPropertyName());
        }
        else if (parent is JsonArray a)
        {
            a.RemoveAt(target.GetElementIndex());
        }
    }

    /// <summary>
    /// A null replacement keeps the member and writes JSON null, which a loader sees differently
    /// from the missing member that Remove leaves.
    /// </summary>
    private static void Replace(JsonNode parent, JsonNode target, JsonNode? replacement)
    {
        if (parent is JsonObject o)
        {
            o[target.GetPropertyName()] = replacement;
        }
        else if (parent is JsonArray a)
        {
            a[target.GetElementIndex()] = replacement;
        }
    }
}
