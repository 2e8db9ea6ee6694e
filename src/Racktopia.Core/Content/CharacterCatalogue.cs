using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Content;

/// <summary>Loads the cast of email senders: "characters.json".</summary>
public static class CharacterCatalogue
{
    public const string FileName = "characters.json";

    private static readonly Lazy<CharacterCollection> Default = new(() => Load(ContentPaths.DataFolder));

    /// <summary>The cast from the game's data folder, loaded on first use.</summary>
    public static CharacterCollection Characters => Default.Value;

    /// <summary>Loads the cast from a data folder; an unreadable file is logged and gives an empty cast.</summary>
    public static CharacterCollection Load(string dataFolder) =>
        GameJson.ReadDataFile<CharacterCollection>(Path.Combine(dataFolder, FileName), ContentJson.DataOptions) ?? new CharacterCollection();

    /// <summary>The inbox name of a sender; the enumeration name when the cast has no entry.</summary>
    public static string DisplayName(CharacterName id)
    {
        foreach (Character c in Characters.characters)
        {
            if (c != null && c.ID == id)
            {
                return c.DisplayName;
            }
        }

        return id.ToString();
    }
}
