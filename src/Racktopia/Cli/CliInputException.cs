namespace Racktopia.Cli;

/// <summary>Bad input from the command line: reported as one line on stderr with exit code 2.</summary>
internal sealed class CliInputException : Exception
{
    public CliInputException()
    {
    }

    public CliInputException(string message)
        : base(message)
    {
    }

    public CliInputException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
