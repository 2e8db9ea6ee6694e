using System.Text.Json;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Content;

/// <summary>
/// The JSON settings of scenarios and their data files: the game's field form with the scenario's
/// bookkeeping fields (asset name, run-time flag) left out. One shared instance, for writing and reading.
/// </summary>
public static class ShouldSerializeContractResolver
{
    /// <summary>Member names never written or read.</summary>
    public static readonly IReadOnlyList<string> fieldNamesToIgnore = ["assetName", "createdAtRuntime"];

    public static JsonSerializerOptions Instance { get; } = GameJson.CreateOptions(fieldNamesToIgnore);

    /// <summary>The same with indentation, for authored data files.</summary>
    public static JsonSerializerOptions Indented { get; } = GameJson.CreateOptions(fieldNamesToIgnore, indented: true);
}
