namespace Racktopia.Core.Content;

/// <summary>A room scene's section origins, one for each entry of a scenario's RoomCapacity, in fill order.</summary>
public sealed class RoomLayout
{
    public string? RoomScene;
    public List<RoomSection> sections = [];
}
