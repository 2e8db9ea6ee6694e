using System.Reflection;
using Racktopia.Core.Foundation;
using Racktopia.Engine;
using Racktopia.Panels;

namespace Racktopia.Screens;

/// <summary>
/// Registers the panel templates of the room scene before its panel stack boots, and lets every screen add
/// its own objects to the main canvas. A screen class in Racktopia.Screens.* takes part by declaring
/// <c>public static void RegisterPanels()</c> (register its templates with <see cref="PanelTemplates.register"/>)
/// and, for objects that live on the main canvas rather than in a panel, <c>public static void
/// BuildInRoom(MainCanvas canvas)</c>. Both are found once, when the first room is built.
/// </summary>
public static class RunPanels
{
    private static List<MethodInfo>? registrars;
    private static List<MethodInfo>? roomBuilders;

    /// <summary>Registers this folder's panels and every screen's.</summary>
    public static void RegisterAll()
    {
        PanelTemplates.register(MainMenu.PanelName, MainMenuLayout.Build);
        PanelTemplates.register(StartOfGameNotification.PanelName, StartOfGameNotification.Build);
        Discover();
        foreach (MethodInfo method in registrars!)
        {
            Invoke(method, null);
        }
    }

    /// <summary>Lets every screen build its objects on the main canvas.</summary>
    public static void BuildInRoom(MainCanvas canvas)
    {
        Discover();
        object?[] args = [canvas];
        foreach (MethodInfo method in roomBuilders!)
        {
            Invoke(method, args);
        }
    }

    /// <summary>The panel names registered by the screens (for checks and tests).</summary>
    public static IReadOnlyList<string> RegisteredNames() => PanelTemplates.registeredNames();

    private static void Discover()
    {
        if (registrars != null && roomBuilders != null)
        {
            return;
        }

        var found = new List<MethodInfo>();
        var builders = new List<MethodInfo>();
        foreach (Type type in typeof(RunPanels).Assembly.GetTypes())
        {
            if (type.Namespace == null || !type.Namespace.StartsWith("Racktopia.Screens", StringComparison.Ordinal) || type == typeof(RunPanels))
            {
                continue;
            }

            MethodInfo? register = type.GetMethod("RegisterPanels", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (register != null && register.ReturnType == typeof(void))
            {
                found.Add(register);
            }

            MethodInfo? build = type.GetMethod("BuildInRoom", BindingFlags.Public | BindingFlags.Static, [typeof(MainCanvas)]);
            if (build != null && build.ReturnType == typeof(void))
            {
                builders.Add(build);
            }
        }

        // A stable order: by the declaring type's full name.
        found.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName));
        builders.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName));
        registrars = found;
        roomBuilders = builders;
    }

    private static void Invoke(MethodInfo method, object?[]? args)
    {
        try
        {
            method.Invoke(null, args);
        }
        catch (TargetInvocationException ex)
        {
            MDebug.LogException(ex.InnerException ?? ex, "[RunPanels] " + method.DeclaringType?.Name + "." + method.Name + " failed");
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[RunPanels] " + method.DeclaringType?.Name + "." + method.Name + " failed");
        }
    }
}
