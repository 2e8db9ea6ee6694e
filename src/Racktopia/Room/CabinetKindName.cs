using Racktopia.Core.Records;

namespace Racktopia.Room;

/// <summary>The name of a cabinet type as the room's hover card and the cabinet view's title show it.</summary>
internal static class CabinetKindName
{
    public static string Of(MachineType type) => type switch
    {
        MachineType.Cooler => "Cooling Unit",
        MachineType.Ferronex => "Ferronex",
        MachineType.Korlix => "Korlix",
        _ => "Traditional 3-tier infrastructure",
    };
}
