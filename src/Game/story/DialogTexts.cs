using System.Globalization;
using System.Reflection;

namespace Emberhex.Game;

/// <summary>
/// The campaign's numbered dialogs and sign texts, read once from the text table embedded in the
/// game. A dialog is a list of pages and, at most, a follow-up sequence or a yes/no question;
/// a few dialogs have two variants that the dialog box chooses between by the game state.
/// </summary>
public static class DialogTexts
{
    /// <summary>One dialog as the table holds it.</summary>
    public sealed class Entry
    {
        public int Number;

        /// <summary>Empty for a plain dialog; the variant's name for one that depends on the game.</summary>
        public string Variant = "";

        public List<string> Pages = new();
        public int FollowUp;
        public int Yes;
        public int No;
        public int Sound;

        public bool IsQuestion => Yes != 0 || No != 0;
    }

    private const string ResourceName = "Emberhex.Game.story.DialogTexts.txt";

    private static Dictionary<(int, string), Entry>? dialogs;
    private static Dictionary<int, string>? signs;

    /// <summary>The dialog of a number and variant, or null when the table has none.</summary>
    public static Entry? Find(int number, string variant = "")
    {
        EnsureLoaded();
        return dialogs!.TryGetValue((number, variant), out var e) ? e : null;
    }

    /// <summary>The text of a sign, or null for a number the maps don't use.</summary>
    public static string? Sign(int number)
    {
        EnsureLoaded();
        return signs!.TryGetValue(number, out var s) ? s : null;
    }

    /// <summary>Every dialog of the table, in number order then variant order.</summary>
    public static IEnumerable<Entry> All()
    {
        EnsureLoaded();
        return dialogs!.Values.OrderBy(e => e.Number).ThenBy(e => e.Variant, StringComparer.Ordinal);
    }

    private static void EnsureLoaded()
    {
        if (dialogs != null) return;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("the dialog table is missing from the game assembly");
        using var reader = new StreamReader(stream);
        Parse(reader.ReadToEnd(), out var d, out var s);
        signs = s;
        dialogs = d;
    }

    /// <summary>Reads the table's text. The table is the game's own, so a malformed line is a build fault and throws.</summary>
    public static void Parse(string text, out Dictionary<(int, string), Entry> dialogTable, out Dictionary<int, string> signTable)
    {
        var dialogsRead = new Dictionary<(int, string), Entry>();
        var signsRead = new Dictionary<int, string>();
        Entry? current = null;
        int sign = 0;
        var page = new List<string>();

        void EndPage()
        {
            if (page.Count == 0) return;
            string p = string.Join(" ", page);
            page.Clear();
            if (current != null) current.Pages.Add(p);
            else if (sign != 0) signsRead[sign] = p;
        }

        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith('#')) continue;
            if (line.StartsWith("== ", StringComparison.Ordinal))
            {
                EndPage();
                current = null;
                sign = 0;
                var words = line[3..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words[0] == "sign")
                {
                    sign = int.Parse(words[1], CultureInfo.InvariantCulture);
                    continue;
                }
                current = new Entry { Number = int.Parse(words[0], CultureInfo.InvariantCulture) };
                int i = 1;
                if (i < words.Length && !IsKeyword(words[i])) current.Variant = words[i++];
                for (; i + 1 < words.Length; i += 2)
                {
                    int v = int.Parse(words[i + 1], CultureInfo.InvariantCulture);
                    switch (words[i])
                    {
                        case "follow": current.FollowUp = v; break;
                        case "yes": current.Yes = v; break;
                        case "no": current.No = v; break;
                        case "sound": current.Sound = v; break;
                        default: throw new FormatException("unknown dialog attribute: " + line);
                    }
                }
                if (i != words.Length) throw new FormatException("dangling dialog attribute: " + line);
                dialogsRead.Add((current.Number, current.Variant), current);
                continue;
            }
            if (line.Trim() == "--") { EndPage(); continue; }
            if (line.Trim().Length == 0) { EndPage(); continue; }
            // Page text keeps its own leading spaces (one functional page starts with one).
            page.Add(page.Count == 0 ? line : line.Trim());
        }
        EndPage();
        dialogTable = dialogsRead;
        signTable = signsRead;
    }

    private static bool IsKeyword(string w) => w is "follow" or "yes" or "no" or "sound";
}
