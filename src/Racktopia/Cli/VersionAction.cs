using System.CommandLine;
using System.CommandLine.Invocation;
using Racktopia.Core.Foundation;

namespace Racktopia.Cli;

/// <summary><c>racktopia --version</c>: "racktopia 1.0.0 (abc1234)", the release and the commit it was built from.</summary>
internal sealed class VersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        CliRunner.Out(parseResult).WriteLine(GameVersion.CommandLine);
        return CliRunner.ExitOk;
    }

    /// <summary>Points the root command's built-in version option at this action.</summary>
    public static void Install(RootCommand root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (Option option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new VersionAction();
            }
        }
    }
}
