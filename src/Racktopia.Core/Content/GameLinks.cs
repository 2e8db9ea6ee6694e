using Racktopia.Core.Foundation;

namespace Racktopia.Core.Content;

/// <summary>
/// The configured addresses of the front end: the feedback mail, the terms of use, the privacy policy and the
/// vendor's home page ("links.json"). Each is opened only through the platform's checked link opener.
/// </summary>
public sealed class GameLinks
{
    public const string FileName = "links.json";
    public const string FeedbackSubject = "Racktopia Feedback";

    public string FeedbackMailAddress = "feedback@racktopia.example";
    public string TermsOfUseURL = "https://www.vantor.example/legal/terms";
    public string PrivacyPolicyURL = "https://www.vantor.example/legal/privacy";
    public string VendorHomeURL = "https://www.vantor.example";

    /// <summary>The infographic on the Korlix node's processors and persistent-memory storage (store's learn-more).</summary>
    public string KorlixInfographicURL = "https://www.vantor.example/korlix/infographic";

    private static readonly Lazy<GameLinks> Default = new(() => Load(ContentPaths.DataFolder));

    /// <summary>The links from the game's data folder, loaded on first use.</summary>
    public static GameLinks Links => Default.Value;

    /// <summary>The feedback link: "mailto:" + address + "?subject=Racktopia%20Feedback".</summary>
    public string FeedbackMailLink => "mailto:" + FeedbackMailAddress + "?subject=" + Uri.EscapeDataString(FeedbackSubject);

    /// <summary>Loads the links from a data folder; an unreadable file is logged and gives the built-in ones.</summary>
    public static GameLinks Load(string dataFolder) =>
        GameJson.ReadDataFile<GameLinks>(Path.Combine(dataFolder, FileName), ContentJson.DataOptions) ?? new GameLinks();
}
