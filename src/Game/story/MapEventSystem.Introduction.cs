using Emberhex.Engine;

namespace Emberhex.Game;

// The opening scene in the royal castle: the king and his commander talk, the commander marches
// the guards out, and the witch comes for the king. Every box is timed and names the next
// sequence, so the scene plays by itself; the last one enters the first map.
public partial class MapEventSystem
{
    public const int MAP_CASTLE = 6;

    private static readonly int[] MarchingParties = { 100, 201, 202, 203, 204 };

    private short RunIntroduction(int index)
    {
        switch (index)
        {
            case 400:
                Log.Write("Run Event Sequence 400, Start Intro");
                LoadNewMap(MAP_CASTLE, false, false, 13, 10);
                Simple(MapEventDefs.TYPE_EXPLOREWHOLEMAP, true, MAP_CASTLE);
                PlayMusic(8);
                LockCamera(13, 23);
                Simple(MapEventDefs.TYPE_ALLOWSKIP, true, 1);
                Simple(MapEventDefs.TYPE_HIDEPLAYER);
                EnterMapAnim();
                PlaceParty(PLAYER_PARTY, -10, -10, false);
                PlaceParty(100, 13, 23, false);
                Walk(100, 13, 11);
                WaitFor(1.0f);
                KingSays(600);
                break;
            case >= 401 and <= 409:
                WaitFor(1.0f);
                // the king and the commander take turns
                if (index % 2 == 1) RolandSays(index + 200);
                else KingSays(index + 200);
                break;
            case 410:
                WaitFor(1.0f);
                WalkFormation(MarchingParties, new[] { (13, 11), (11, 8), (15, 8), (11, 10), (15, 10) }, 0, 1, 13);
                PlaceParty(100, 13, 30, false);
                RemoveParties(201, 202, 203, 204);
                Walk(200, 13, 10);
                WaitFor(1.0f);
                KingSays(610);
                break;
            case 411:
                WaitFor(1.0f);
                WaitFor(1.0f);
                KingSays(611);
                break;
            case 412:
                WaitFor(1.0f);
                KingSays(612);
                break;
            case 413:
                WaitFor(2.0f);
                KingSays(613);
                break;
            case 414:
            {
                WaitFor(1.0f);
                var (x, y) = SlotTile(13, 8);
                var witch = BuildParty(false, true, 300, 105, 0, PartyDefs.ALIGNMENT_ENEMY, 1, 1, 1, 1, 1, 1, 1, x, y, 0);
                witch.AI = 0;
                Map.AddPartyToMap(MAP_CASTLE, witch);
                witch.Ptr_MapGraphic?.SetActive(false);
                PlayMusic(17, true);
                var fade = new MapEventClass(MapEventDefs.TYPE_UNITFADEINOUT) { truefalse = true };
                fade.vars.Add(300);
                fade.floats.Add(2.0f);
                AddEvent(fade);
                WaitFor(2.0f);
                PaleFlash();
                PlaySound(SOUND_LIGHTNING);
                WaitFor(0.2f);
                Walk(200, 13, 11);
                WaitFor(1.0f);
                KingSays(614);
                break;
            }
            case 415:
                WaitFor(1.0f);
                Walk(300, 13, 9);
                WaitFor(1.0f);
                KingSays(615);
                break;
            case 416:
                WaitFor(1.0f);
                Walk(200, 13, 12);
                Walk(300, 13, 10);
                WaitFor(1.0f);
                KingSays(616);
                break;
            case 417:
                WaitFor(1.0f);
                FadeOutScreen(2.0f);
                RemoveParties(200, 300);
                AddEvent(new MapEventClass(MapEventDefs.TYPE_ENTERFIRSTMAP));
                break;
        }
        return 0;
    }

    private static void KingSays(int dialog) => Speak(GRAPHIC_KING, NAME_KING, dialog, true);

    private static void RolandSays(int dialog) => Speak(GRAPHIC_ROLAND, NAME_ROLAND, dialog, true);

    /// <summary>
    /// Skipping the opening leaves the castle as its end would: the king and his guards gone with
    /// the witch, and the commander at the gate.
    /// </summary>
    public static void LeaveCastleAsAfterIntroduction()
    {
        var map = Map;
        foreach (int id in new[] { 200, 201, 202, 203, 204, 300 })
        {
            var p = map.FindPartyByUniqueID(id, MAP_CASTLE);
            if (p != null) map.DeletePartyFromMap(p, MAP_CASTLE);
        }
    }
}
