using Racktopia.Core.Foundation;

namespace Racktopia.Core.Content;

/// <summary>The room scenes the scenarios name, with their section origins: "rooms.json".</summary>
public sealed class RoomLayoutCollection
{
    public const string FileName = "rooms.json";

    public List<RoomLayout> rooms = [];

    public static RoomLayoutCollection Load() => Load(ContentPaths.DataFolder);

    /// <summary>Loads the rooms from a data folder; an unreadable file is logged and gives none.</summary>
    public static RoomLayoutCollection Load(string dataFolder) =>
        GameJson.ReadDataFile<RoomLayoutCollection>(Path.Combine(dataFolder, FileName), ContentJson.DataOptions) ?? new RoomLayoutCollection();

    /// <summary>The layout of a room scene (ignoring case), or null.</summary>
    public RoomLayout? Find(string? roomScene)
    {
        if (string.IsNullOrEmpty(roomScene) || rooms == null)
        {
            return null;
        }

        foreach (RoomLayout room in rooms)
        {
            if (room != null && string.Equals(room.RoomScene, roomScene, StringComparison.OrdinalIgnoreCase))
            {
                return room;
            }
        }

        return null;
    }
}
