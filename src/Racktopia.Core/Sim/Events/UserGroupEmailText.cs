namespace Racktopia.Core.Sim.Events;

/// <summary>Subject, body, link and the flavour text of the learn-more reply of one user-group email.</summary>
public sealed class UserGroupEmailText
{
    public string? subject;
    public string? body;
    public string? URL;
    public string? FlavourText;
}
