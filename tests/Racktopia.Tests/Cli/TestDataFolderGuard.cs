using System.Globalization;
using System.Runtime.CompilerServices;
using Racktopia.Core.Foundation;

namespace Racktopia.Tests.Cli;

/// <summary>
/// Points the data folder of this test process, and of every process it starts, at a temporary folder
/// before any test runs, so that no test reaches the user's real data folder.
/// </summary>
internal static class TestDataFolderGuard
{
    public static string Path { get; private set; } = string.Empty;

#pragma warning disable CA2255 // a test assembly must never reach the user's real data folder
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "racktopia-tests-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path);
        DataFolder.Current = new DataFolder(Path);
    }
}
