using System.Globalization;
using System.Reflection;

namespace Racktopia.Core.Foundation;

/// <summary>
/// The version of the running game and the commit it was built from, both taken from the build's
/// informational version ("1.0.0+abc1234"). Every project of the solution carries the same version.
/// </summary>
public static class GameVersion
{
    private static readonly (string Number, string? Commit) Parts = Split(
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The release number, e.g. "1.0.0".</summary>
    public static string Number => Parts.Number;

    /// <summary>The short commit id the build came from; null when it was built outside a git clone.</summary>
    public static string? Commit => Parts.Commit;

    /// <summary>"1.0.0 (abc1234)", or just the number when the commit is unknown.</summary>
    public static string Display => Commit is null ? Number : Number + " (" + Commit + ")";

    /// <summary>The line of <c>racktopia --version</c>.</summary>
    public static string CommandLine => "racktopia " + Display;

    /// <summary>Splits an informational version into its number and a commit id of at most seven digits.</summary>
    public static (string Number, string? Commit) Split(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return ("0.0.0", null);
        }

        string text = informational.Trim();
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (text, null);
        }

        string number = text[..plus];
        string commit = text[(plus + 1)..].Trim();
        if (commit.Length > 7)
        {
            commit = commit[..7];
        }

        return (number.Length == 0 ? "0.0.0" : number, commit.Length == 0 ? null : commit);
    }

    /// <summary>
    /// Orders two release numbers by their numeric parts ("1.10.0" after "1.9.2"); a pre-release or build suffix
    /// is ignored. Null when either is not a release number.
    /// </summary>
    public static int? Compare(string? a, string? b)
    {
        if (!TryParse(a, out Version? va) || !TryParse(b, out Version? vb))
        {
            return null;
        }

        return va.CompareTo(vb);
    }

    /// <summary>Whether a release number is later than the running game's; false when it cannot be read.</summary>
    public static bool IsNewerThanRunning(string? number) => Compare(number, Number) > 0;

    private static bool TryParse(string? text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Version? version)
    {
        version = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        string core = text.Trim();
        int cut = core.IndexOfAny(['-', '+', ' ']);
        if (cut >= 0)
        {
            core = core[..cut];
        }

        string[] parts = core.Split('.');
        if (parts.Length is < 1 or > 4)
        {
            return false;
        }

        var numbers = new int[4];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        version = new Version(numbers[0], numbers[1], numbers[2], numbers[3]);
        return true;
    }
}
