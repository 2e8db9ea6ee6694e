using Racktopia.Core.Records;

namespace Racktopia.Core.Content;

/// <summary>A generic job kind: its workload type, the names and short names drawn for it, and its sizes.</summary>
public sealed class JobArchetypeKind
{
    public string? kind;
    public JobType jobType;
    public List<string> names = [];
    public List<string> shortNames = [];
    public List<JobArchetypeSize> sizes = [];
}
