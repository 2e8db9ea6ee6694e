/*
 * Turns the JSON text of the sound library into a recipe object. Parse is the way in: it
 * deserialises with strict options, checks the sample rate and fills in missing lists, so both
 * lists exist in what it returns. Malformed JSON, unknown fields and a sample rate out of range
 * come out as FormatException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Racktopia.Engine.Audio.Synthesis;

namespace Racktopia.Audio;

/// <summary>The sound library recipe file (assets/data/sound/library.json).</summary>
public sealed class SoundLibraryRecipe
{
    /// <summary>
    /// IncludeFields is needed because the recipe's data are public fields, which System.Text.Json
    /// skips by default.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public int sampleRate = Synthesiser.DefaultSampleRate;
    public List<SoundEventRecipe> soundEvents = new();
    public List<CompoundSoundEventRecipe> compoundSoundEvents = new();

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "data", "sound", "library.json");

    /// <summary>Parses recipe text; throws <see cref="FormatException"/> naming the path and line of a bad or unknown field.</summary>
    public static SoundLibraryRecipe Parse(string json)
    {
        SoundLibraryRecipe? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<SoundLibraryRecipe>(json, Options);
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, hence the added 1.
            throw new FormatException(ex.Message + " (at " + (ex.Path ?? "$") + ", line " + ((ex.LineNumber ?? 0) + 1) + ")", ex);
        }

        // The JSON literal null deserialises to null without a JsonException.
        SoundLibraryRecipe recipe = parsed ?? throw new FormatException("The sound library recipe is empty");
        if (recipe.sampleRate < 8000 || recipe.sampleRate > 96000)
        {
            throw new FormatException("The sound library recipe has a bad sampleRate: " + recipe.sampleRate);
        }

        // An explicit null in the JSON overwrites the field's initial list.
        recipe.soundEvents ??= new();
        recipe.compoundSoundEvents ??= new();
        return recipe;
    }
}
