/*
 * Entry point of the program: Main builds the command tree and hands it, with the arguments and
 * the console's two writers, to CliRunner.Run, whose result becomes the process exit code. The
 * tree is built apart from running it, so BuildRootCommand can be called without executing a
 * command.
 */
using System.CommandLine;
using Racktopia.Cli;

namespace Racktopia;

internal static class Program
{
    /// <summary>
    /// The command tree: one subcommand per class in Cli/, each built by its static Create().
    /// </summary>
    internal static RootCommand BuildRootCommand()
    {
        var root = new RootCommand("Racktopia: run a company data centre for one simulated year.");
        root.Subcommands.Add(SimulateCommand.Create());
        root.Subcommands.Add(ReplayCommand.Create());
        root.Subcommands.Add(BalanceCommand.Create());
        root.Subcommands.Add(GalleryCommand.Create());
        root.Subcommands.Add(PlayCommand.Create());
        root.Subcommands.Add(RoomPreviewCommand.Create());
        root.Subcommands.Add(BackendCheckCommand.Create());
        root.Subcommands.Add(SnapshotCheckCommand.Create());
        root.Subcommands.Add(IconCommand.Create());
        FrontEndCommand.Configure(root);
        // Recursive lets the option be given after a subcommand as well, so it is added once here,
        // at the root.
        root.Options.Add(new Option<bool>(Racktopia.Engine.Runtime.Verbosity.OptionName)
        {
            Description = "Show every log line, the graphics and audio libraries' own included.",
            Recursive = true,
        });
        VersionAction.Install(root);
        return root;
    }

    private static int Main(string[] args) => CliRunner.Run(BuildRootCommand(), args, Console.Out, Console.Error);
}
