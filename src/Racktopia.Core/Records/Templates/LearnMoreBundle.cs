/*
 * Groups the texts of a learn-more link into one value that templates hold and records copy. Users
 * test different fields for presence: MachineError looks at URL, Email at Title.
 */
namespace Racktopia.Core.Records.Templates;

/// <summary>A learn-more link. All fields null means no link. <see cref="URLExtra"/> takes no part in equality.</summary>
public struct LearnMoreBundle : IEquatable<LearnMoreBundle>
{
    public string? URL;
    public string? URLExtra;
    public string? Title;
    public string? FlavourText;

    public LearnMoreBundle(string? url, string? urlExtra, string? title, string? flavourText)
    {
        URL = url;
        URLExtra = urlExtra;
        Title = title;
        FlavourText = flavourText;
    }

    /// <summary>
    /// Ordinal comparison makes case count and ignores culture; two nulls are equal, but null and
    /// an empty string are not.
    /// </summary>
    public readonly bool Equals(LearnMoreBundle other) =>
        string.Equals(URL, other.URL, StringComparison.Ordinal)
        && string.Equals(Title, other.Title, StringComparison.Ordinal)
        && string.Equals(FlavourText, other.FlavourText, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is LearnMoreBundle other && Equals(other);

    /// <summary>
    /// Uses the same three fields and the same ordinal rule as Equals, so bundles differing only in
    /// URLExtra share a hash code. Null is hashed as 0.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(
            URL is null ? 0 : StringComparer.Ordinal.GetHashCode(URL),
            Title is null ? 0 : StringComparer.Ordinal.GetHashCode(Title),
            FlavourText is null ? 0 : StringComparer.Ordinal.GetHashCode(FlavourText));

    public override readonly string ToString() => "LearnMoreBundle - " + URL + " - " + Title + " - " + FlavourText;

    public static bool operator ==(LearnMoreBundle left, LearnMoreBundle right) => left.Equals(right);

    public static bool operator !=(LearnMoreBundle left, LearnMoreBundle right) => !left.Equals(right);
}
