using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

// The common sequences, each appended at the tail in the order given.
public partial class MapEventSystem
{
    /// <summary>The screen covers open away from the party (the interpreter counts the 0.25 s down itself).</summary>
    public void EnterMapAnim() => AddEvent(new MapEventClass(MapEventDefs.TYPE_BOXFADEIN) { time = MapEngine.WBOXFADETIME });

    /// <summary>The screen covers close in on the party.</summary>
    public void ExitMapAnim() => AddEvent(new MapEventClass(MapEventDefs.TYPE_BOXFADEOUT) { time = MapEngine.WBOXFADETIME });

    public void EnterShop(int type, int shop)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_ENTERSHOP);
        e.vars.Add(type);
        e.vars.Add(shop);
        AddEvent(e);
    }

    /// <summary>
    /// A short fade to a colour and back, calling Ptr_F while the screen is covered: how a
    /// battle opens, how it returns to the map and how the game quits to the title. The fade
    /// image takes the colour at once, so the fade starts from it.
    /// </summary>
    public void FinFunctionFout(Color col, MapEventClass.Ptr_Func Ptr_F)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_FIN_FUNCTION_FOUT);
        e.colors.Add(new ByteColor(col));
        e.Ptr_Function = Ptr_F;
        AddEvent(e);
        FadeImage.Color = col;
    }

    /// <summary>Queues the removal of a party from the current map; nothing without a party.</summary>
    public void RemovePartyFromMap(PartyClass? party)
    {
        if (party == null) return;
        var e = new MapEventClass(MapEventDefs.TYPE_REMPARTIESFROMMAP);
        e.parties.Add(party);
        AddEvent(e);
    }

    /// <summary>The map jumps up and down shakes times, shakedelay apart, the swing growing by add then shrinking.</summary>
    public void ShakeMapScreen(int shakes, float shakedelay, float amount, float add)
    {
        var e = new MapEventClass(MapEventDefs.TYPE_SHAKEMAPSCREEN);
        e.floats.AddRange(new[] { shakedelay, 0f, 0f, amount, add });
        e.vars.Add(0);
        e.vars.Add(shakes);
        e.positions.Add(Vector2.Zero);
        AddEvent(e);
    }

    /// <summary>
    /// The level-up of party member u: the button flashes, the level-up sound and text, and
    /// half a second later the unit sheet opens in level-up mode.
    /// </summary>
    public void LevelupPlayerUnit(int u)
    {
        var button = Panel.GetUnitButtonObj(u)!;

        var flash = new MapEventClass(MapEventDefs.TYPE_UNITGFXFLASHSPRITE) { time = 0.5f };
        flash.objects.Add(button);
        // the skill table's own list: shared, not copied
        flash.colors = GameEngine.Ptr_GameEngine!.SkillLUT.Table[SkillLUTClass.LEVELUP].unitflashcolors;
        AddEvent(flash);

        var sound = new MapEventClass(MapEventDefs.TYPE_PLAYSOUND);
        sound.vars.Add(31);
        AddEvent(sound);

        var wait = new MapEventClass();
        wait.Wait(0.25f);
        AddEvent(wait);

        var text = new MapEventClass(MapEventDefs.TYPE_PLAYERPARTYUNITTEXTPOPUP);
        text.positions.Add(new Vector2(0.001f, 0.006f));
        text.vars.Add(u);
        text.strings.Add("LEVEL UP!");
        text.colors.Add(new ByteColor(200, 150, 255, 255));
        text.floats.Add(0.04f);
        AddEvent(text);

        var wait2 = new MapEventClass();
        wait2.Wait(0.25f);
        AddEvent(wait2);

        var bars = new MapEventClass(MapEventDefs.TYPE_UNITGFXREFRESHBARS);
        bars.objects.Add(button);
        AddEvent(bars);

        var open = new MapEventClass(MapEventDefs.TYPE_LEVELUPUNIT);
        open.vars.Add(u);
        AddEvent(open);
    }

    /// <summary>Shows the fade image in opaque black at once; queues nothing.</summary>
    public void BlackOutWithGuiFadeInFadeOut()
    {
        GuiFadeInFadeOut.SetActive(true);
        FadeImage.Color = new Color(0, 0, 0, 1);
    }
}
