/*
 * Carries the logged error lines to whoever started the run and quotes some in its message; the
 * constructors that take a message leave the lines empty.
 */
namespace Vantorra.Engine.Core;

/// <summary>A headless run logged errors that its caller did not say it expected.</summary>
public sealed class UnexpectedErrorLoggedException : Exception
{
    public UnexpectedErrorLoggedException()
        : this([])
    {
    }

    public UnexpectedErrorLoggedException(string message)
        : base(message)
    {
        lines = [];
    }

    public UnexpectedErrorLoggedException(string message, Exception inner)
        : base(message, inner)
    {
        lines = [];
    }

    public UnexpectedErrorLoggedException(IReadOnlyList<string> lines)
        : base(Describe(lines))
    {
        this.lines = lines;
    }

    public IReadOnlyList<string> lines { get; }

    /// <summary>
    /// The count covers the whole list while the text stops at five: twelve lines give "12" and the
    /// first five.
    /// </summary>
    private static string Describe(IReadOnlyList<string> lines) =>
        $"{lines.Count} unexpected error(s) logged:\n" + string.Join("\n", lines.Take(5));
}
