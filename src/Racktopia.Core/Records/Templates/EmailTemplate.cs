/*
 * Holds the content that the Email constructor copies, along with prerequisite and one-shot
 * settings which that constructor does not read.
 */
namespace Racktopia.Core.Records.Templates;

/// <summary>Description of an inbox email.</summary>
public sealed class EmailTemplate : EventTemplate
{
    public List<int> prerequisiteJobs = [];
    public string body = "<body not set!>";
    public LearnMoreBundle learnMore;
    public bool oneShot;
    public bool otherPrerequisites;
    public string imageResourceName = string.Empty;
}
