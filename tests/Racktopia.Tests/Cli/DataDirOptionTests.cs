/*
 * Walks the root command and its direct subcommands, and collects those that offer the data folder
 * option.
 */
using System.CommandLine;
using Racktopia.Cli;

namespace Racktopia.Tests.Cli;

/// <summary>Every command that uses the data folder takes the same <c>--data-dir</c>, and no other command takes one.</summary>
public sealed class DataDirOptionTests
{
    [Fact]
    public void The_commands_that_use_the_data_folder_share_one_data_dir_option()
    {
        RootCommand root = Program.BuildRootCommand();
        Option<string?> shared = DataDirOption.Create();
        var taking = new List<string>();
        foreach (Command command in (IEnumerable<Command>)[root, .. root.Subcommands])
        {
            foreach (Option option in command.Options)
            {
                // Aliases count too, so a command cannot slip past with an option of another name.
                if (option.Name == DataDirOption.Name || option.Aliases.Contains(DataDirOption.Name))
                {
                    taking.Add(command == root ? "(game)" : command.Name);
                    // Commands may hold separate option objects, so what the user sees is
                    // compared, not the reference.
                    Assert.Equal((shared.Description, shared.HelpName, shared.Hidden), (option.Description, option.HelpName, option.Hidden));
                }
            }
        }

        // In ordinal order '(' sorts before letters, which puts "(game)" first. A command that
        // gains the option must be added here.
        Assert.Equal(["(game)", "gallery", "play", "room-preview", "simulate"], taking.Order(StringComparer.Ordinal));
    }
}
