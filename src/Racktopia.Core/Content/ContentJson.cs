using System.Text.Json;
using System.Text.Json.Serialization;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Content;

/// <summary>
/// Reading options of the authored data files: the game's field form, with enumerations accepted as names
/// ("Boss", "Korlix") or as numbers. Data files are only read, never written, by the game.
/// </summary>
public static class ContentJson
{
    public static JsonSerializerOptions DataOptions { get; } =
        GameJson.CreateOptions(converters: [new JsonStringEnumConverter(allowIntegerValues: true)]);

    /// <summary>As <see cref="DataOptions"/> without the scenario's bookkeeping fields.</summary>
    public static JsonSerializerOptions ScenarioDataOptions { get; } =
        GameJson.CreateOptions(ShouldSerializeContractResolver.fieldNamesToIgnore, converters: [new JsonStringEnumConverter(allowIntegerValues: true)]);
}
