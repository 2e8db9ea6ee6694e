namespace Racktopia.Core.Records.Templates;

/// <summary>One sender of the character collection: its id, the name the inbox shows and its portrait.</summary>
public sealed class Character
{
    public CharacterName ID;
    public string DisplayName = string.Empty;

    /// <summary>Name of the portrait image resource.</summary>
    public string? Sprite;
}
