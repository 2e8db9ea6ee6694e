using Racktopia.Core.Records;

namespace Racktopia.Screens.Store;

/// <summary>What each kind of cabinet is, for the tooltips of its store tile and its picture in the cabinet view.</summary>
public static class MachineTips
{
    public const string Traditional = "Traditional 3-tier infrastructure: separate servers and storage. Its software updates are long.";
    public const string Korlix = "Korlix: hyper-converged nodes that pool their compute and storage into one cluster; a job sent to the cluster finds a node itself. Its software updates are short.";
    public const string Ferronex = "Ferronex: a high-capacity autonomous cabinet with plenty of compute and storage.";
    public const string Cooler = "Cooling unit: takes heat out of the room. It runs no jobs.";

    public static string For(MachineType type) => type switch
    {
        MachineType.Korlix => Korlix,
        MachineType.Ferronex => Ferronex,
        MachineType.Cooler => Cooler,
        _ => Traditional,
    };
}
