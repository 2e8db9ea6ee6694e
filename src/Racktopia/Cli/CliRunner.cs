using System.CommandLine;
using System.Text.RegularExpressions;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Runtime;

namespace Racktopia.Cli;

/// <summary>
/// Parses and invokes a command tree. Parse errors become one line on the error writer and exit code 2;
/// nothing thrown by a command ever reaches the user as a stack trace.
/// </summary>
internal static partial class CliRunner
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadInput = 2;

    public static int Run(RootCommand root, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            args ??= Array.Empty<string>();
            Verbosity.Verbose = args.Contains(Verbosity.OptionName, StringComparer.Ordinal);
            ParseResult parsed = root.Parse(args);
            if (parsed.Errors.Count > 0)
            {
                error.WriteLine(Readable(OneLine(parsed.Errors[0].Message)) + " (see --help)");
                return ExitBadInput;
            }

            var config = new InvocationConfiguration
            {
                Output = output,
                Error = error,
                EnableDefaultExceptionHandler = false,
            };
            return parsed.Invoke(config);
        }
        catch (CliInputException ex)
        {
            error.WriteLine(OneLine(ex.Message));
            return ExitBadInput;
        }
        catch (Exception ex)
        {
            error.WriteLine("racktopia: unexpected failure: " + OneLine(ex.GetType().Name + ": " + ex.Message));
            try
            {
                MDebug.LogException(ex, "[CliRunner]");
            }
            catch (Exception)
            {
                // The log console itself failed; the line above already told the user.
            }

            return ExitFailure;
        }
    }

    /// <summary>The output writer of an invocation (stdout unless a caller redirected it).</summary>
    public static TextWriter Out(ParseResult parsed) => parsed?.InvocationConfiguration.Output ?? Console.Out;

    /// <summary>The error writer of an invocation (stderr unless a caller redirected it).</summary>
    public static TextWriter Err(ParseResult parsed) => parsed?.InvocationConfiguration.Error ?? Console.Error;

    /// <summary>Says a mistyped value in the player's words rather than the parser's type names.</summary>
    internal static string Readable(string message)
    {
        Match m = BadValue().Match(message);
        if (!m.Success)
        {
            return message;
        }

        string kind = m.Groups["type"].Value switch
        {
            string t when t.Contains("Int32", StringComparison.Ordinal) || t.Contains("Int64", StringComparison.Ordinal) => "a whole number",
            string t when t.Contains("Single", StringComparison.Ordinal) || t.Contains("Double", StringComparison.Ordinal) => "a number",
            _ => "a valid value",
        };
        return m.Groups["option"].Value + " needs " + kind + ", not '" + m.Groups["value"].Value + "'";
    }

    [GeneratedRegex("^Cannot parse argument '(?<value>.*)' for option '(?<option>[^']*)' as expected type '(?<type>[^']*)'")]
    private static partial Regex BadValue();

    internal static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        return string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
    }
}
