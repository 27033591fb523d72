namespace Emberhex.Tools.FileFuzz;

/// <summary>What became of one mutated file.</summary>
public enum Outcome
{
    /// <summary>The game refused the file with a message and the running game was left as it was.</summary>
    Refused,

    /// <summary>The file loaded, frames were played on it, and the game's own checks found nothing wrong.</summary>
    Played,

    /// <summary>An exception escaped the game's load path or a frame after it.</summary>
    Escaped,

    /// <summary>The case did not finish within the time limit.</summary>
    Hang,

    /// <summary>The case made the process grow past the memory limit.</summary>
    Memory,

    /// <summary>The file loaded (or was refused) and left the game in a state its own checks call invalid.</summary>
    Broken,

    /// <summary>The mutation could not be written as a file (the game's writer refused the mutated game); no file was tried.</summary>
    Unwritable,
}

/// <summary>The result of one case: its class and a line saying what happened.</summary>
public readonly record struct CaseResult(Outcome Outcome, string Detail)
{
    public static CaseResult Refused(string why) => new(Outcome.Refused, why);
    public static CaseResult Played(string what = "") => new(Outcome.Played, what);
    public static CaseResult Broken(string why) => new(Outcome.Broken, why);
    public static CaseResult Unwritable(string why) => new(Outcome.Unwritable, why);
}
