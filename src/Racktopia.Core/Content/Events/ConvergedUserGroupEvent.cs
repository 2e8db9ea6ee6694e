using Racktopia.Core.Sim;

namespace Racktopia.Core.Content.Events;

// Minimal stand-in so the simulation compiles; the content subsystem replaces this file.

/// <summary>The user-group invitation of a run: two yes/no emails.</summary>
public sealed class ConvergedUserGroupEvent
{
    public const string SaveKey = "PlayerHasSaidYesToCUG";

    public int firstEmailDay;
    public int secondEmailDay;
    public bool saidYesToFirstEmail;
    public bool saidYesToSecondEmail;
    public Email firstEmail;
    public Email secondEmail;

    public static ConvergedUserGroupEvent GenerateConvergedUserGroupEvent(int firstEmailDay, int secondEmailDay) =>
        new() { firstEmailDay = firstEmailDay, secondEmailDay = secondEmailDay };
}
