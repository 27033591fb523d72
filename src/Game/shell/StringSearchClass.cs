/*
 * Scans text by plain ordinal search and character steps, without parsing its structure.
 * FindProperty locates a name, and the Get...AtPos readers decode a number, boolean or quoted text
 * at a given index. GetPropertyValue1 and GetPropertyValue2 chain the two steps for numbers. Each
 * call returns a fresh result and keeps no state, so a caller walks through a text by passing
 * indexafter on as the next start.
 */
using System.Globalization;
using System.Text;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// Searches map text for typed property values. Only an older layer reader uses it; new code
/// should read map files through the JSON reader instead.
/// </summary>
public static class StringSearchClass
{
    /// <summary>The result of every search.</summary>
    public class StringSearchDatclass
    {
        public bool wasfound;
        /// <summary>
        /// Both indexes count from the start of the whole text, not from the search start; -1 means
        /// not set.
        /// </summary>
        public int indexat = -1;
        public int indexafter = -1;
        public string text = "";
        public int number;
        public bool boolvalue;
        public float floatnum;
    }

    public static StringSearchDatclass FindProperty(string filedata, int startpos, string propertyname, string endwhenyousee, bool debug)
    {
        var res = new StringSearchDatclass();
        if (string.IsNullOrEmpty(filedata) || string.IsNullOrEmpty(propertyname)) return res;
        if (startpos < 0) startpos = 0;
        // A start past the end finds nothing (rather than failing).
        if (startpos > filedata.Length) return res;
        res.indexat = filedata.IndexOf(propertyname, startpos, StringComparison.Ordinal);
        if (!string.IsNullOrEmpty(endwhenyousee))
        {
            int e = filedata.IndexOf(endwhenyousee, startpos, StringComparison.Ordinal);
            // IndexOf gives -1 for an absent stop text, so this test then holds for any match: a
            // non-empty stop text must occur at or after startpos, and the name must begin before
            // it.
            if (res.indexat >= e)
            {
                res.indexat = -1;
                return res;
            }
        }
        if (res.indexat != -1)
        {
            res.wasfound = true;
            res.indexafter = res.indexat + propertyname.Length;
        }
        if (debug)
            Log.Write(string.Concat("File_GetProperty() startpos text = ", filedata.AsSpan(startpos, Math.Min(20, filedata.Length - startpos))));
        return res;
    }

    /// <summary>
    /// Reads digits, dots and minus signs up to the first other character. A dot anywhere sends the
    /// value to floatnum, otherwise it goes to number: "-12.5" gives floatnum -12.5 and leaves
    /// number 0. Text that fails to parse, or an integer too large for int, leaves 0 with wasfound
    /// still true.
    /// </summary>
    public static StringSearchDatclass GetNumberAtPos(string str, int pos)
    {
        var res = new StringSearchDatclass();
        if (string.IsNullOrEmpty(str)) return res;
        if (pos < 0 || pos >= str.Length) pos = 0;
        res.indexat = pos;
        var buf = new StringBuilder();
        bool negative = false, isdecimal = false;
        int i = pos;
        for (; i < str.Length; i++)
        {
            char c = str[i];
            // The sign is kept apart from the buffer and applied after parsing.
            if (c == '-') negative = true;
            else if (c == '.') { isdecimal = true; buf.Append(c); }
            else if (c >= '0' && c <= '9') buf.Append(c);
            else break;
        }
        if (isdecimal)
        {
            if (float.TryParse(buf.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                res.floatnum = negative ? -f : f;
        }
        else if (int.TryParse(buf.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            res.number = negative ? -n : n;
        res.wasfound = true;
        res.indexafter = i;
        return res;
    }

    /// <summary>Reads true or false at pos by its first letter only.</summary>
    public static StringSearchDatclass GetBoolAtPos(string str, int pos)
    {
        var res = new StringSearchDatclass();
        if (string.IsNullOrEmpty(str)) return res;
        if (pos < 0 || pos >= str.Length) pos = 0;
        res.indexat = pos;
        int len;
        if (str[pos] == 'f') { res.boolvalue = false; len = 5; }
        else if (str[pos] == 't') { res.boolvalue = true; len = 4; }
        else return res;
        res.wasfound = true;
        // Unlike in the number reader, indexat also moves past the word, by a length assumed from
        // its first letter.
        res.indexat = pos + len;
        res.indexafter = pos + len;
        return res;
    }

    /// <summary>
    /// Takes the text from pos up to the next double quote or the end, so pos must lie after the
    /// opening quote. Success shows in text and indexafter, as wasfound stays false.
    /// </summary>
    public static StringSearchDatclass GetStringAtPos(string str, int pos)
    {
        var res = new StringSearchDatclass();
        str ??= "";
        if (pos < 0 || pos >= str.Length) pos = 0;
        res.indexat = pos;
        int end = pos;
        while (end < str.Length && str[end] != '"') end++;
        res.text = str.Substring(pos, end - pos);
        res.indexafter = end;
        return res;
    }

    /// <summary>
    /// posadd counts from the start of "value=", so it must cover that word and any quote: in
    /// name="w" value="12" the match is at 9, and posadd 7 reads from 16, giving 12. The stop text
    /// limits only the search for the property.
    /// </summary>
    public static StringSearchDatclass GetPropertyValue1(string str, int pos, int posadd, string property, string stopat)
    {
        var r = FindProperty(str, pos, property, stopat, false);
        if (!r.wasfound) return NotFoundAt(pos);
        var v = FindProperty(str, r.indexafter, "value=", "", false);
        if (!v.wasfound) return v;
        return GetNumberAtPos(str, posadd + v.indexat);
    }

    /// <summary>
    /// Here posadd counts from the start of the property name itself.
    /// </summary>
    public static StringSearchDatclass GetPropertyValue2(string str, int pos, int posadd, string property, string stopat)
    {
        var r = FindProperty(str, pos, property, stopat, false);
        if (!r.wasfound) return NotFoundAt(pos);
        return GetNumberAtPos(str, posadd + r.indexat);
    }

    /// <summary>
    /// Hands the start position back in both indexes, so a caller continuing from indexafter stays
    /// where it was.
    /// </summary>
    private static StringSearchDatclass NotFoundAt(int pos) => new() { indexat = pos, indexafter = pos };
}
