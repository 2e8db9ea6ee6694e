using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Content;

/// <summary>
/// The templates the day tick draws from, loaded from the data folder: the office and tutorial emails, the
/// special jobs, the generic job kinds, the two report email templates and the error templates, with the
/// random selection that honours completed ids, prerequisites and one-shot rules. Holds no run state; the
/// tables never change after loading. Draws come from the platform generator.
/// </summary>
public sealed class ContentCatalogue : IEventCatalogue
{
    public const string OfficeEmailsFile = "office_emails.json";
    public const string SpecialJobsFile = "case_study_jobs.json";
    public const string JobArchetypesFile = "job_archetypes.json";
    public const string ReportsAndErrorsFile = "reports_and_errors.json";

    /// <summary>Probability split of a weighted job draw: below the first, a medium generic job; below the second, a small one; otherwise a special job.</summary>
    private const float MediumJobShare = 0.55f;
    private const float SmallJobLimit = 0.7f;

    private static readonly List<CharacterName> CoWorkers = [CharacterName.Coworker1, CharacterName.Coworker2, CharacterName.Coworker3];

    private readonly List<EmailTemplate> emailTemplates;
    private readonly List<JobTemplate> jobTemplates;
    private readonly List<MachineErrorTemplate> machineErrorTemplates;
    private readonly List<JobArchetypeKind> archetypeKinds;

    public ContentCatalogue(
        IEnumerable<EmailTemplate> emails,
        IEnumerable<JobTemplate> specialJobs,
        IEnumerable<JobArchetypeKind> archetypes,
        EmailTemplate monthOver,
        EmailTemplate gameOver,
        IEnumerable<MachineErrorTemplate> errors)
    {
        emailTemplates = [.. emails];
        jobTemplates = [.. specialJobs];
        archetypeKinds = [.. archetypes];
        MonthOverEmailTemplate = monthOver;
        GameOverEmailTemplate = gameOver;
        machineErrorTemplates = [.. errors];
    }

    /// <summary>Office emails, then the tutorial emails of the catalogue.</summary>
    public IReadOnlyList<EmailTemplate> EmailTemplates => emailTemplates;

    /// <summary>The special jobs, in id order.</summary>
    public IReadOnlyList<JobTemplate> JobTemplates => jobTemplates;

    public EmailTemplate MonthOverEmailTemplate { get; }

    public EmailTemplate GameOverEmailTemplate { get; }

    public IReadOnlyList<MachineErrorTemplate> MachineErrorTemplates => machineErrorTemplates;

    public IReadOnlyList<JobArchetypeKind> ArchetypeKinds => archetypeKinds;

    /// <summary>Loads the catalogue from the game's data folder.</summary>
    public static ContentCatalogue Load() => Load(ContentPaths.DataFolder);

    /// <summary>
    /// Loads the catalogue from a data folder (its "content" subfolder and the tutorial emails). A file that
    /// cannot be read is logged and gives empty tables, so the run goes on without that content.
    /// </summary>
    public static ContentCatalogue Load(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, "content");
        OfficeEmails? office = GameJson.ReadDataFile<OfficeEmails>(Path.Combine(folder, OfficeEmailsFile), ContentJson.DataOptions);
        SpecialJobs? jobs = GameJson.ReadDataFile<SpecialJobs>(Path.Combine(folder, SpecialJobsFile), ContentJson.DataOptions);
        JobArchetypes? archetypes = GameJson.ReadDataFile<JobArchetypes>(Path.Combine(folder, JobArchetypesFile), ContentJson.DataOptions);
        ReportsAndErrors? reports = GameJson.ReadDataFile<ReportsAndErrors>(Path.Combine(folder, ReportsAndErrorsFile), ContentJson.DataOptions);
        TutorialEmailSet tutorials = TutorialEmailSet.Load(dataFolder);

        var emails = new List<EmailTemplate>();
        AddNonNull(emails, office?.emails);
        emails.AddRange(tutorials.CatalogueTemplates());
        var specials = new List<JobTemplate>();
        AddNonNull(specials, jobs?.jobs);
        var kinds = new List<JobArchetypeKind>();
        AddNonNull(kinds, archetypes?.kinds);
        var errors = new List<MachineErrorTemplate>();
        AddNonNull(errors, reports?.MachineErrorTemplates);
        return new ContentCatalogue(
            emails,
            specials,
            kinds,
            reports?.MonthOverEmailTemplate ?? new EmailTemplate { name = "Month over!" },
            reports?.GameOverEmailTemplate ?? new EmailTemplate { name = "Game Over!" },
            errors);
    }

    public int EmailTemplateCount() => emailTemplates.Count;

    JobTemplate? IEventCatalogue.GetRandomJobTemplate(HashSet<int> completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random) =>
        GetRandomJobTemplate(completedJobIDs, includeHard, applyWeighting, random);

    JobTemplate? IEventCatalogue.GetRandomJobTemplate(HashSet<int> completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random, JobTemplate archetypeInto) =>
        GetRandomJobTemplate(completedJobIDs, includeHard, applyWeighting, random, archetypeInto);

    EmailTemplate? IEventCatalogue.GetRandomEmailTemplate(HashSet<int> completedEmailIDs, SimulationRandom random) => GetRandomEmailTemplate(completedEmailIDs, random);

    /// <summary>
    /// An eligible email template (not a read one-shot, every prerequisite read), each equally likely; null
    /// (logged) when none is eligible. The caller tests the other prerequisites.
    /// </summary>
    public EmailTemplate? GetRandomEmailTemplate(IReadOnlyCollection<int>? completedEmailIDs, SimulationRandom random)
    {
        if (completedEmailIDs == null)
        {
            MDebug.LogError("[EventData] GetRandomEmailTemplate was passed a null completed email collection");
        }

        int count = 0;
        foreach (EmailTemplate t in emailTemplates)
        {
            if (IsEligible(t.id, t.oneShot, t.prerequisiteJobs, false, true, completedEmailIDs))
            {
                count++;
            }
        }

        if (count == 0)
        {
            MDebug.LogError("[EventData] No emails available, due to missing prerequisites");
            return null;
        }

        int pick = random.PlatformRange(0, count);
        foreach (EmailTemplate t in emailTemplates)
        {
            if (IsEligible(t.id, t.oneShot, t.prerequisiteJobs, false, true, completedEmailIDs) && pick-- == 0)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// An eligible special job or a generic archetype. With <paramref name="applyWeighting"/>, a medium generic
    /// job 55% of the time, a small one 15%, a special one 30%. Null (logged) when no special job is eligible.
    /// Only the chosen archetype is made, so a draw allocates one template at most, and none when it is written
    /// into <paramref name="archetypeInto"/> (then returned): a caller that reads the template before its next draw.
    /// </summary>
    public JobTemplate? GetRandomJobTemplate(IReadOnlyCollection<int>? completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random, JobTemplate? archetypeInto = null)
    {
        if (completedJobIDs == null)
        {
            MDebug.LogError("[EventData] GetRandomJobTemplate was passed a null completed job collection");
        }

        if (CountJobCandidates(completedJobIDs, includeHard, null, countGeneric: false) == 0)
        {
            MDebug.LogError("[EventData] No jobs available, due to missing prerequisites");
            return null;
        }

        int? wanted = applyWeighting ? WantedSatisfactionPerDay(random.PlatformRange(0f, 1f)) : null;
        int count = CountJobCandidates(completedJobIDs, includeHard, wanted, countGeneric: true);
        if (count == 0)
        {
            wanted = null;
            count = CountJobCandidates(completedJobIDs, includeHard, null, countGeneric: true);
        }

        int pick = random.PlatformRange(0, count);
        foreach (JobTemplate t in jobTemplates)
        {
            if (IsJobCandidate(t, completedJobIDs, includeHard, wanted) && pick-- == 0)
            {
                return t;
            }
        }

        foreach (JobArchetypeKind kind in archetypeKinds)
        {
            if (kind?.sizes == null)
            {
                continue;
            }

            foreach (JobArchetypeSize size in kind.sizes)
            {
                if (size != null && (wanted == null || size.satisfactionPerDay == wanted) && pick-- == 0)
                {
                    return CreateArchetype(kind, size, random, archetypeInto);
                }
            }
        }

        return null;
    }

    /// <summary>A uniform pick from a fresh generic pool (the jobs placed on starting cabinets); null (logged) when there is none.</summary>
    public JobTemplate? GetRandomGenericJobTemplate(SimulationRandom random)
    {
        int count = CountGeneric(null);
        if (count <= 0)
        {
            MDebug.LogError("[EventData] No generic job archetypes are loaded");
            return null;
        }

        int pick = random.PlatformRange(0, count);
        foreach (JobArchetypeKind kind in archetypeKinds)
        {
            if (kind?.sizes == null)
            {
                continue;
            }

            foreach (JobArchetypeSize size in kind.sizes)
            {
                if (size != null && pick-- == 0)
                {
                    return CreateArchetype(kind, size, random);
                }
            }
        }

        return null;
    }

    /// <summary>An eligible error template, each equally likely; null (logged) when none is eligible.</summary>
    MachineErrorTemplate? IEventCatalogue.GetRandomMachineErrorTemplate(HashSet<int> completedErrorIDs, SimulationRandom random) =>
        GetRandomMachineErrorTemplate(completedErrorIDs, random);

    public MachineErrorTemplate? GetRandomMachineErrorTemplate(IReadOnlyCollection<int>? completedErrorIDs, SimulationRandom random)
    {
        var eligible = new List<MachineErrorTemplate>();
        foreach (MachineErrorTemplate t in machineErrorTemplates)
        {
            if (IsEligible(t.id, t.oneShot, t.prerequisiteJobs, false, true, completedErrorIDs))
            {
                eligible.Add(t);
            }
        }

        if (eligible.Count == 0)
        {
            MDebug.LogError("[EventData] No errors/events available, due to missing prerequisites");
            return null;
        }

        return eligible[random.PlatformRange(0, eligible.Count)];
    }

    /// <summary>The generic pool: every size of every kind, in file order, each a fresh template with drawn names.</summary>
    public List<JobTemplate> CreateGenericPool(SimulationRandom random)
    {
        var pool = new List<JobTemplate>(15);
        foreach (JobArchetypeKind kind in archetypeKinds)
        {
            if (kind?.sizes == null)
            {
                continue;
            }

            foreach (JobArchetypeSize size in kind.sizes)
            {
                if (size != null)
                {
                    pool.Add(CreateArchetype(kind, size, random));
                }
            }
        }

        return pool;
    }

    private static JobTemplate CreateArchetype(JobArchetypeKind kind, JobArchetypeSize size, SimulationRandom random, JobTemplate? into = null) =>
        ArchetypeCreator(kind.names, kind.shortNames, size.computeNeeded, size.storageNeeded, size.satisfactionReward, kind.jobType, size.satisfactionPerDay, random, into);

    /// <summary>
    /// A fresh generic job template: id -1, payment 1 to 100, the co-workers as senders, and a name and a
    /// short name each drawn uniformly (independently) from the lists. Written into <paramref name="into"/>
    /// when given, an earlier archetype template whose other fields nobody changed.
    /// </summary>
    public static JobTemplate ArchetypeCreator(
        IReadOnlyList<string>? names,
        IReadOnlyList<string>? shortNames,
        Records.Range compute,
        Records.Range storage,
        Records.Range reward,
        JobType jobType,
        int satisfactionPerDayReward,
        SimulationRandom random,
        JobTemplate? into = null)
    {
        JobTemplate template = into ?? new JobTemplate();
        template.id = -1;
        template.paymentReward = new Records.Range(1, 100);
        template.senders ??= [];
        template.senders.Clear();
        template.senders.AddRange(CoWorkers);
        template.computeNeeded = compute;
        template.storageNeeded = storage;
        template.satisfactionReward = reward;
        template.jobType = jobType;
        template.satisfactionPerDay = satisfactionPerDayReward;
        template.name = names != null && names.Count > 0 ? names[random.PlatformRange(0, names.Count)] : EventTemplate.NoName;
        template.shortName = shortNames != null && shortNames.Count > 0 ? shortNames[random.PlatformRange(0, shortNames.Count)] : EventTemplate.NoShortName;
        return template;
    }

    /// <summary>The satisfaction per day a weighted draw keeps: 2 (medium generic) below 0.55, 1 (small generic) below 0.7, else 3 (special).</summary>
    internal static int WantedSatisfactionPerDay(float v) => v < MediumJobShare ? 2 : v < SmallJobLimit ? 1 : 3;

    /// <summary>
    /// Not a completed one-shot, every prerequisite completed, and hard only when allowed. Without a completed
    /// set nothing counts as completed and no prerequisite is met.
    /// </summary>
    internal static bool IsEligible(int id, bool oneShot, List<int>? prerequisites, bool isHard, bool includeHard, IReadOnlyCollection<int>? completed)
    {
        if (oneShot && completed != null && Contains(completed, id))
        {
            return false;
        }

        if (prerequisites != null && prerequisites.Count > 0)
        {
            foreach (int p in prerequisites)
            {
                if (completed == null || !Contains(completed, p))
                {
                    return false;
                }
            }

            if (isHard && !includeHard)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsJobCandidate(JobTemplate t, IReadOnlyCollection<int>? completed, bool includeHard, int? wanted) =>
        (wanted == null || t.satisfactionPerDay == wanted) && IsEligible(t.id, t.oneShot, t.prerequisiteJobs, t.isHard, includeHard, completed);

    /// <summary>Eligible special jobs (and, with <paramref name="countGeneric"/>, generic archetypes) keeping the wanted satisfaction per day.</summary>
    private int CountJobCandidates(IReadOnlyCollection<int>? completed, bool includeHard, int? wanted, bool countGeneric)
    {
        int count = 0;
        foreach (JobTemplate t in jobTemplates)
        {
            if (IsJobCandidate(t, completed, includeHard, wanted))
            {
                count++;
            }
        }

        return countGeneric ? count + CountGeneric(wanted) : count;
    }

    private int CountGeneric(int? wanted)
    {
        int count = 0;
        foreach (JobArchetypeKind kind in archetypeKinds)
        {
            if (kind?.sizes == null)
            {
                continue;
            }

            foreach (JobArchetypeSize size in kind.sizes)
            {
                if (size != null && (wanted == null || size.satisfactionPerDay == wanted))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool Contains(IReadOnlyCollection<int> set, int id)
    {
        if (set is ISet<int> s)
        {
            return s.Contains(id);
        }

        if (set is IReadOnlySet<int> rs)
        {
            return rs.Contains(id);
        }

        foreach (int v in set)
        {
            if (v == id)
            {
                return true;
            }
        }

        return false;
    }

    private static void AddNonNull<T>(List<T> target, List<T>? source)
        where T : class
    {
        if (source == null)
        {
            return;
        }

        foreach (T item in source)
        {
            if (item != null)
            {
                target.Add(item);
            }
        }
    }

    internal sealed class OfficeEmails
    {
        public List<EmailTemplate>? emails;
    }

    internal sealed class SpecialJobs
    {
        public List<JobTemplate>? jobs;
    }

    internal sealed class JobArchetypes
    {
        public List<JobArchetypeKind>? kinds;
    }

    internal sealed class ReportsAndErrors
    {
        public EmailTemplate? MonthOverEmailTemplate;
        public EmailTemplate? GameOverEmailTemplate;
        public List<MachineErrorTemplate>? MachineErrorTemplates;
    }
}
