namespace Racktopia.Core.Content;

/// <summary>Where the game's data files are: the assets folder beside the binaries.</summary>
public static class ContentPaths
{
    /// <summary>The "assets/data" folder beside the running binaries.</summary>
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "assets", "data");
}
