namespace Racktopia.Core.Records;

/// <summary>Kind of workload of a job.</summary>
public enum JobType
{
    ML = 0,
    VDI = 1,
    Blockchain = 2,
    DB = 3,
    ERP = 4,
    Startup = 5,
    Zemra = 6,
}
