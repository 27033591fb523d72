namespace Emberhex.Tools.CampaignRun;

public static partial class Route
{
    /// <summary>The steps after the caverns: the valley to the ending and back to the title.</summary>
    private static List<Step> LaterMaps() => new()
    {
    };
}
