namespace Emberhex.Tools.FileFuzz;

/// <summary>
/// One kind of file the command attacks (a save, a map, the settings). A mode readies its real
/// file once per worker, then makes and tries case after case: each case is a mutation of that
/// file, chosen from the case's own random numbers, put through the game's own load path on the
/// rig, and judged. A case must not depend on the cases before it, so that "--case N" replays it.
/// </summary>
public abstract class FuzzMode
{
    /// <summary>The name on the command line ("save").</summary>
    public abstract string Name { get; }

    /// <summary>The kinds of mutation, tried in turn (case N uses kind N mod the count).</summary>
    public abstract IReadOnlyList<string> Kinds { get; }

    /// <summary>One line for the usage text.</summary>
    public abstract string Describe { get; }

    /// <summary>Builds the real file the mutations start from, on the started rig.</summary>
    public abstract void Prepare(GameRig rig, IReadOnlyDictionary<string, string> options);

    /// <summary>Makes mutation <paramref name="kind"/> with <paramref name="rng"/>, tries it and says what became of it.</summary>
    public abstract CaseResult Run(GameRig rig, string kind, Random rng);

    /// <summary>After an exception the rig's scene is built anew; the mode then puts the game back as <see cref="Prepare"/> left it.</summary>
    public abstract void Recover(GameRig rig);
}

/// <summary>Every mode of the command; a new mode is added here.</summary>
public static class FuzzModes
{
    public static readonly IReadOnlyList<FuzzMode> All = [new SaveMode(), new MapMode(), new SettingsMode()];

    public static FuzzMode? Find(string name) => All.FirstOrDefault(m => m.Name == name);
}
