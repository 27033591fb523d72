using Emberhex.Game;

namespace Emberhex;

/// <summary>
/// The dialog box over the map, opened through the map event queue as the story opens it: a
/// speaker with a portrait, or a question waiting for its answer. Used from the command line
/// to check the layout by eye.
/// </summary>
public static class DialogGallery
{
    public enum Which { Portrait, Question }

    public static Which? Parse(string s) => s.ToLowerInvariant() switch
    {
        "portrait" => Which.Portrait,
        "question" => Which.Question,
        _ => null,
    };

    /// <summary>Queues the dialog on the running map; the map loop opens it in the next frames.</summary>
    public static void Open(Which which)
    {
        // the captain of the first town with his two pages, or the ring-seeker's question
        if (which == Which.Portrait) MapEventClass.DialogPopup(15, "WINEBAUD", 6, false);
        else MapEventClass.DialogPopup(54, "TRAVELLER", 36, false);
    }
}
