/*
 * Checks by reflection that the room's hand-kept lists in RunPanels are complete. One test
 * registers the panels, then looks through the game assembly for types with a public PanelName
 * constant and asks PanelTemplates whether each name is known. The other collects the methods
 * behind the Registrations and RoomBuilders delegates and looks for RegisterPanels or BuildInRoom
 * methods outside them. PanelTemplates is static state, so the first test clears it before and
 * after.
 */
using System.Reflection;
using Racktopia.Panels;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Run;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Run;

/// <summary>The room's panel registry is an explicit list: a panel that the list lacks is caught here, not in play.</summary>
[Collection(EngineCollection.Name)]
public sealed class RunPanelsTests
{
    /// <summary>Panels registered by whoever needs them, not by the room.</summary>
    private static readonly string[] RegisteredElsewhere =
    [
        PleaseWaitPanel.PanelName, // only by the asynchronous template loader's host
    ];

    private static readonly Assembly Game = typeof(RunPanels).Assembly;

    [Fact]
    public void Every_type_that_names_a_panel_is_registered_by_the_room()
    {
        PanelTemplates.clear();
        try
        {
            RunPanels.RegisterAll();

            var missing = new List<string>();
            foreach (Type type in Game.GetTypes())
            {
                // Only a string const counts: IsLiteral drops static readonly fields, and
                // GetRawConstantValue reads the value from metadata without running the type's
                // static initialiser.
                FieldInfo? field = type.GetField("PanelName", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
                if (field is { IsLiteral: true } && field.GetRawConstantValue() is string name
                    && !RegisteredElsewhere.Contains(name) && !PanelTemplates.isRegistered(name))
                {
                    missing.Add(type.FullName + " (\"" + name + "\")");
                }
            }

            Assert.True(missing.Count == 0, "not in RunPanels.Registrations: " + string.Join(", ", missing));
            Assert.Contains("MainMenuPanel", RunPanels.RegisteredNames());
        }
        finally
        {
            PanelTemplates.clear();
        }
    }

    [Fact]
    public void A_screen_method_written_for_the_old_naming_convention_is_in_the_lists()
    {
        var listed = new HashSet<MethodInfo>();
        foreach (Action register in RunPanels.Registrations)
        {
            // The lists must hold the methods themselves: a lambda wrapping RegisterPanels has a
            // Method of its own, so the wrapped one would be reported as unlisted.
            listed.Add(register.Method);
        }

        foreach (Action<MainCanvas> build in RunPanels.RoomBuilders)
        {
            listed.Add(build.Method);
        }

        var unlisted = new List<string>();
        foreach (Type type in Game.GetTypes())
        {
            if (type == typeof(RunPanels))
            {
                continue;
            }

            foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // The "or" belongs to the name pattern, so the lookup in the set applies to both
                // names.
                if (method.Name is "RegisterPanels" or "BuildInRoom" && !listed.Contains(method))
                {
                    unlisted.Add(type.FullName + "." + method.Name);
                }
            }
        }

        Assert.True(unlisted.Count == 0, "not in RunPanels' lists: " + string.Join(", ", unlisted));
        // The set drops repeats, so this holds only if no method is listed twice, within a list or
        // across both. With 10 registrations and 4 builders the set must hold 14 methods; one
        // repeat leaves 13, and 9 no longer equals 10.
        Assert.Equal(RunPanels.Registrations.Count, listed.Count - RunPanels.RoomBuilders.Count);
    }
}
