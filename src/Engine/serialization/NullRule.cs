using System.Collections;

namespace Emberhex.Engine.Serialization;

/// <summary>The null rule of <see cref="SaveSchema.NullsAsDeclared"/> on one member's value, for the reader and the writer alike.</summary>
internal static class NullRule
{
    /// <summary>What is empty that the member's declaration says is not, or null.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static string? Broken(SaveMember m, object? value)
    {
        if (value == null)
            return m.Required ? m.Where + " is empty" : null;
        if (!m.EntriesRequired || value is not IList entries)
            return null;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i] == null)
                return $"{m.Where}[{i}] is empty";
        return null;
    }
}
