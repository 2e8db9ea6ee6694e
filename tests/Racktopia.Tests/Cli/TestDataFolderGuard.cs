using System.Runtime.CompilerServices;

namespace Racktopia.Tests.Cli;

/// <summary>Points this test process's data folder, and its children's, at a temporary one before any test runs.</summary>
internal static class TestDataFolderGuard
{
    public static string Path { get; private set; } = string.Empty;

#pragma warning disable CA2255 // a test assembly must never reach the user's real data folder
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => Path = TempDataFolder.GuardProcess();
}
