using Racktopia.Core.Content;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Sim.Events;

/// <summary>The user-group emails' texts and links: "content/user_group.json".</summary>
public sealed class UserGroupTexts
{
    public const string FileName = "user_group.json";

    public string Title = "ZEVUVIDUR User Group";
    public UserGroupEmailText firstEmail = new();
    public List<UserGroupEmailText> secondEmails = [];

    /// <summary>Loads the texts from a data folder; null (logged) when the file cannot be read.</summary>
    public static UserGroupTexts? Load(string dataFolder) =>
        GameJson.ReadDataFile<UserGroupTexts>(Path.Combine(dataFolder, "content", FileName), ContentJson.DataOptions);
}
