namespace Ferrovinta.Platform.Hosting;

/// <summary>A line of an input script that cannot be understood.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(int lineNumber, string problem)
        : base($"input script line {lineNumber}: {problem}")
    {
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>1-based number of the faulty line.</summary>
    public int LineNumber { get; }

    /// <summary>The message without the line prefix.</summary>
    public string Problem { get; }
}
