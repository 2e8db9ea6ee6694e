using System.CommandLine;

namespace Racktopia.Cli;

/// <summary>The <c>--data-dir</c> option of every command that reads or writes the data folder.</summary>
internal static class DataDirOption
{
    public const string Name = "--data-dir";

    /// <summary>A new instance for one command (each command keeps its own to read the value back).</summary>
    public static Option<string?> Create() => new(Name)
    {
        Description = "Data folder for the save, settings and screenshots (default: RACKTOPIA_DATA_DIR, else the user's local application data folder + Racktopia).",
        HelpName = "DIR",
    };
}
