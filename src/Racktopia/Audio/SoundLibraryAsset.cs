namespace Racktopia.Audio;

/// <summary>
/// Reference to the sound library content: the recipe file whose clips are synthesised when it is loaded.
/// Tests may give the recipe text directly.
/// </summary>
public sealed class SoundLibraryAsset
{
    public SoundLibraryAsset(string recipePath)
    {
        this.recipePath = recipePath ?? string.Empty;
    }

    public string recipePath { get; }

    /// <summary>Recipe text used instead of reading <see cref="recipePath"/>.</summary>
    public string? recipeText { get; private init; }

    /// <summary>Sample rate of the clips instead of the recipe's (tests render faster at a low rate).</summary>
    public int? sampleRateOverride { get; init; }

    public static SoundLibraryAsset Default => new(SoundLibraryRecipe.DefaultPath);

    public static SoundLibraryAsset FromText(string json, int? sampleRate = null) =>
        new("<inline>") { recipeText = json, sampleRateOverride = sampleRate };

    /// <summary>Starts loading on a background task; the caller polls the returned load each frame.</summary>
    public SoundLibraryLoad LoadAsync() => SoundLibraryLoad.Start(this);
}
