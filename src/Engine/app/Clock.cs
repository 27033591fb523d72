using System.Globalization;
using System.Text;

namespace Emberhex.Engine;

/// <summary>The local date and time; tests may fix it.</summary>
public static class Clock
{
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The culture's AM or PM designator for a time.</summary>
    public static string AmPm(DateTime t)
    {
        var f = CultureInfo.CurrentCulture.DateTimeFormat;
        var s = t.Hour < 12 ? f.AMDesignator : f.PMDesignator;
        if (string.IsNullOrEmpty(s)) s = t.Hour < 12 ? "AM" : "PM";
        return s;
    }
}
