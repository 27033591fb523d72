using Emberhex.Engine;

namespace Emberhex.Game;

// Filling the box's pages from the campaign's numbered dialogs and sign texts. A few dialogs
// look at the game before they are shown and pick one of their variants.
public partial class DialogWindow
{
    public const int POTION_PRICE = 5000;

    /// <summary>
    /// Appends the pages of dialog which; sets the follow-up, or the question with its answers
    /// and the yes/no buttons, and plays the dialog's sound. A number the table lacks gives the
    /// one page "BLANK".
    /// </summary>
    public void LoadNPCDialogText(int which)
    {
        yesanswer = 0;
        noanswer = 0;
        var d = DialogTexts.Find(which, DialogVariant(which));
        if (d == null)
        {
            Dialog.Add("BLANK");
            return;
        }
        foreach (var page in d.Pages) Dialog.Add(FillCounts(page));
        if (d.FollowUp > 0) mapevent = d.FollowUp;
        if (d.IsQuestion)
        {
            yesanswer = d.Yes;
            noanswer = d.No;
            yesnoanswerreq = true;
            Ptr_YesNoBG.SetActive(true);
        }
        if (d.Sound > 0) Sound.Play(d.Sound, false);
    }

    /// <summary>Appends the sign's one page; a number the maps don't use gives "BLANK!".</summary>
    public void LoadSignText(int which) => Dialog.Add(DialogTexts.Sign(which) ?? "BLANK!");

    /// <summary>The journey's counts that the king quotes at the end, put into a page.</summary>
    private static string FillCounts(string page)
    {
        if (!page.Contains('{', StringComparison.Ordinal)) return page;
        var save = Map.SaveData;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return page.Replace("{steps_taken}", save.steps_taken.ToString(inv), StringComparison.Ordinal)
                   .Replace("{enemies_killed}", save.enemies_killed.ToString(inv), StringComparison.Ordinal);
    }

    /// <summary>The variant a dialog shows in the present game; "" for the dialogs that have none.</summary>
    private static string DialogVariant(int which)
    {
        var save = Map.SaveData;
        switch (which)
        {
            case 78:
                // the potion is paid for as the dialog is shown
                if (save.Gold.Count() < POTION_PRICE) return "poor";
                save.Gold.Give(-POTION_PRICE);
                return "rich";
            case 234:
                return save.PlayerParty.members.Count > 4 ? "full" : "room";
            case 161:
                return save.Quests.HasItemsForQuest(8, false) ? "has" : "lacks";
            case 230:
                return save.Quests.HasItemsForQuest(10, false) ? "has" : "lacks";
            default:
                return "";
        }
    }
}
