using Racktopia.Core.Foundation;

namespace Racktopia.Core.Records.Templates;

/// <summary>Common part of the job, email and error templates.</summary>
public abstract class EventTemplate
{
    /// <summary>The name of a template that was given none.</summary>
    public const string NoName = "!! ERR NO NAME";

    /// <summary>The short name of a template that was given none.</summary>
    public const string NoShortName = "!! ERR NO SHORT NAME";

    public int id = -1;
    public string name = NoName;
    public string shortName = NoShortName;
    public List<CharacterName> senders = [CharacterName.Coworker1, CharacterName.Coworker2, CharacterName.Coworker3];

    /// <summary>
    /// One of the senders, each equally likely. A template without senders logs an error and names the
    /// boss, so that a faulty template never stops a record from being made.
    /// </summary>
    public CharacterName GetRandomSender(SimulationRandom random)
    {
        if (senders is null || senders.Count == 0)
        {
            MDebug.LogError("[EventTemplate] " + GetType().Name + " " + name + " has no senders to choose from");
            return CharacterName.Boss;
        }

        return senders[random.PlatformRange(0, senders.Count)];
    }
}
