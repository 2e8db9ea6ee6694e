using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Records.Templates;

/// <summary>The cast of email senders (content data).</summary>
public sealed class CharacterCollection
{
    public List<Character> characters = [];

    /// <summary>The first entry with the id; null (logged) when the collection has none.</summary>
    public Character? GetCharacter(CharacterName id)
    {
        foreach (Character character in characters)
        {
            if (character is not null && character.ID == id)
            {
                return character;
            }
        }

        MDebug.LogError("[CharacterCollection] " + string.Format(CultureInfo.InvariantCulture, "No character defined with ID {0}", id));
        return null;
    }
}
