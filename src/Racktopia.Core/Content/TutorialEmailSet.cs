/*
 * Reads the tutorial emails and loading tips from JSON and hands out templates as fresh copies.
 * Load turns the two file forms into a name map, a draw order and a tip list, dropping null or
 * unusable entries, and passes them to the constructor. Create looks a name up in that map and
 * clones the match through Copy, and CatalogueTemplates calls Create for each name in the draw
 * order. Callers therefore get their own EmailTemplate objects, while the stored ones stay as the
 * source for later copies.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Content;

/// <summary>
/// The tutorial email templates by factory name, the order in which the catalogue mixes them into the
/// random email draw, and the loading tips: "content/tutorial_emails.json" and "content/loading_tips.json".
/// </summary>
public sealed class TutorialEmailSet
{
    public const string TemplatesFile = "tutorial_emails.json";
    public const string TipsFile = "loading_tips.json";

    private readonly Dictionary<string, EmailTemplate> templates;
    private readonly List<string> catalogueOrder;
    private readonly List<string> tips;

    public TutorialEmailSet(IDictionary<string, EmailTemplate> templates, IEnumerable<string> catalogueOrder, IEnumerable<string> tips)
    {
        // Rebuilding the map with an ordinal comparer makes names case-sensitive whatever comparer
        // the caller's dictionary used. Only the map is copied: the template objects in it are
        // still the caller's.
        this.templates = new Dictionary<string, EmailTemplate>(templates, StringComparer.Ordinal);
        this.catalogueOrder = [.. catalogueOrder];
        this.tips = [.. tips];
    }

    public IReadOnlyList<string> LoadingTips => tips;

    public IReadOnlyCollection<string> TemplateNames => templates.Keys;

    public IReadOnlyList<string> CatalogueOrder => catalogueOrder;

    /// <summary>Loads the set from a data folder; unreadable files are logged and give empty tables.</summary>
    public static TutorialEmailSet Load(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, "content");
        TemplatesFileForm? file = GameJson.ReadDataFile<TemplatesFileForm>(Path.Combine(folder, TemplatesFile), ContentJson.DataOptions);
        TipsFileForm? tipsFile = GameJson.ReadDataFile<TipsFileForm>(Path.Combine(folder, TipsFile), ContentJson.DataOptions);
        var map = new Dictionary<string, EmailTemplate>(StringComparer.Ordinal);
        // A null file (missing or unreadable) and a file without this member both leave the map
        // empty, and then every catalogue name below is rejected.
        if (file?.templates != null)
        {
            foreach (KeyValuePair<string, EmailTemplate?> pair in file.templates)
            {
                if (pair.Value != null)
                {
                    map[pair.Key] = pair.Value;
                }
            }
        }

        var order = new List<string>();
        if (file?.catalogue != null)
        {
            foreach (string? name in file.catalogue)
            {
                // The templates must be mapped before this check. With only "a" defined, the
                // catalogue ["a", "b", "a"] gives the order ["a", "a"] and one logged error:
                // repeats are kept, so "a" is yielded twice.
                if (name == null || !map.ContainsKey(name))
                {
                    MDebug.LogErrorAlways("[TutorialEmails] " + TemplatesFile + ": the catalogue names an unknown template '" + name + "'");
                    continue;
                }

                order.Add(name);
            }
        }

        var tipList = new List<string>();
        if (tipsFile?.loadingTooltips != null)
        {
            foreach (string? tip in tipsFile.loadingTooltips)
            {
                // Null and empty tips are dropped without a log line; a tip of only spaces is
                // kept.
                if (!string.IsNullOrEmpty(tip))
                {
                    tipList.Add(tip);
                }
            }
        }

        return new TutorialEmailSet(map, order, tipList);
    }

    /// <summary>A new copy of the named template; a default template named after the key (logged) when it is missing.</summary>
    public EmailTemplate Create(string templateName)
    {
        if (!templates.TryGetValue(templateName, out EmailTemplate? source))
        {
            MDebug.LogError("[TutorialEmails] No tutorial email template named " + templateName);
            return new EmailTemplate { name = templateName, oneShot = true };
        }

        return Copy(source);
    }

    /// <summary>New copies of the templates the catalogue draws from, in catalogue order.</summary>
    public IEnumerable<EmailTemplate> CatalogueTemplates()
    {
        // Runs lazily, so each enumeration makes new copies.
        foreach (string name in catalogueOrder)
        {
            yield return Create(name);
        }
    }

    /// <summary>
    /// The two lists are rebuilt, so adding a sender to a copy leaves the source unchanged, and a
    /// null list becomes an empty one. A field added to EmailTemplate must be added here too, or
    /// copies lose it.
    /// </summary>
    internal static EmailTemplate Copy(EmailTemplate source) => new()
    {
        id = source.id,
        name = source.name,
        shortName = source.shortName,
        senders = source.senders == null ? [] : [.. source.senders],
        prerequisiteJobs = source.prerequisiteJobs == null ? [] : [.. source.prerequisiteJobs],
        body = source.body,
        learnMore = source.learnMore,
        oneShot = source.oneShot,
        otherPrerequisites = source.otherPrerequisites,
        imageResourceName = source.imageResourceName,
    };

    internal sealed class TemplatesFileForm
    {
        /// <summary>
        /// Values are nullable because the JSON may hold null for a name; Load skips those.
        /// </summary>
        public Dictionary<string, EmailTemplate?>? templates;
        public List<string?>? catalogue;
    }

    internal sealed class TipsFileForm
    {
        public List<string?>? loadingTooltips;
    }
}
