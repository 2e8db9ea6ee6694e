namespace Racktopia.Engine.Runtime;

/// <summary>
/// Whether the command line asked for everything (<c>--verbose</c>): the game's info lines and the native
/// libraries' own chatter. Off by default, when only warnings and errors reach the console.
/// </summary>
public static class Verbosity
{
    public const string OptionName = "--verbose";

    public static bool Verbose { get; set; }
}
