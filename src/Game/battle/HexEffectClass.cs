using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The component of every effect template. A started copy may hold its visible part (child 0)
/// back for a start delay, then runs for its duration: standing still, flying toward its end
/// point, or stepping from position to position. It lingers a moment after and removes itself;
/// nothing keeps a reference to a started effect.
/// </summary>
public class HexEffectClass : Component
{
    public float lingerafter;
    public float duration;
    public float spiralupdate;
    public Vector2 endpos;
    public List<Vector2> spiralpos = new();
    public bool move;
    public bool spiral;

    /// <summary>Moving: world units per second. Stepping: seconds per step.</summary>
    public float speed = 1;
    public bool isstartdelay;
    public float startdelay;
    public bool fired;
    public bool startsound;
    public int startsoundnum;
    public bool hitsound;
    public int hitsoundnum;
    public float hitsoundtimer;
    public SoundClass? Ptr_Sound;

    /// <summary>The template this copy came from (a copy starts unrotated; the handlers give it the template's turn).</summary>
    public SceneObject? templateobj;

    /// <summary>The beam's two particle children, named by the template.</summary>
    public const string OUTER_LINE = "OuterLine";
    public const string INNER_LINE = "InnerLine";

    private SceneObject? Visible => Obj.GetChild(0);

    private void Fire(SceneObject? parent, string objectname)
    {
        fired = true;
        Obj.Name = objectname;
        if (parent != null) Obj.SetParent(parent);
        Obj.SetActive(true);
    }

    private void HoldBack(float sdelay)
    {
        if (sdelay <= 0) return;
        isstartdelay = true;
        startdelay = sdelay;
        Visible?.SetActive(false);
    }

    private void PutAt(Vector2 pos) => Obj.LocalPosition = new Vector3(pos, Obj.LocalPosition.Z);

    /// <summary>Stands at <paramref name="pos"/> for <paramref name="time"/> seconds, shown after <paramref name="sdelay"/>.</summary>
    public void InitStatic(float sdelay, float time, SceneObject? parent, string objectname, Vector2 pos)
    {
        Fire(parent, objectname);
        duration = time;
        PutAt(pos);
        HoldBack(sdelay);
    }

    /// <summary>Flies from pos[0] toward pos[1]; floats give the speed and the linger time.</summary>
    public void InitMoving(float time, SceneObject? parent, string objectname, List<Vector2> pos, List<float> floats, bool setangle, float angle)
    {
        Fire(parent, objectname);
        duration = time;
        PutAt(pos[0]);
        move = true;
        endpos = pos[1];
        if (setangle) SetAngle(angle);
        if (floats.Count > 0) speed = floats[0];
        if (floats.Count > 1) lingerafter = floats[1];
    }

    /// <summary>
    /// Steps through the positions, one every <paramref name="updatespeed"/> seconds, for at most
    /// <paramref name="linger"/> seconds, using up the list it is given.
    /// </summary>
    public void InitSpiraling(float delay, float linger, SceneObject? parent, string objectname, List<Vector2> pos, float updatespeed)
    {
        Fire(parent, objectname);
        duration = linger;
        spiral = true;
        // The list itself, not a copy: effects started from one list share it, each taking the
        // next position, so they stagger along it.
        spiralpos = pos;
        if (spiralpos.Count > 0)
        {
            PutAt(spiralpos[0]);
            spiralpos.RemoveAt(0);
        }
        speed = updatespeed;
        HoldBack(delay);
    }

    /// <summary>A beam from the object's origin over <paramref name="length"/> units, turned to <paramref name="angle"/>.</summary>
    public void InitBeam(float time, SceneObject? parent, string objectname, Vector2 pos, float angle, float length)
    {
        Fire(parent, objectname);
        duration = time;
        PutAt(pos);
        SetAngle(angle);
        foreach (var name in new[] { OUTER_LINE, INNER_LINE })
        {
            var line = Obj.FindChild(name);
            if (line == null) continue;
            var ps = line.GetComponent<ParticleSystem>();
            if (ps != null) ps.StartSizeY = length + 1;
            line.LocalPosition = new Vector3(0, 0.5f * length + 0.5f, line.LocalPosition.Z);
        }
    }

    public void SetStartSound(int ss, SoundClass? ptr_sound)
    {
        startsound = true;
        startsoundnum = ss;
        Ptr_Sound = ptr_sound;
    }

    public void SetHitSound(int hs, float hstime, SoundClass? ptr_sound)
    {
        hitsound = true;
        hitsoundnum = hs;
        hitsoundtimer = hstime;
        Ptr_Sound = ptr_sound;
    }

    /// <summary>Rotation about the view axis, in degrees.</summary>
    public void SetAngle(float angle) => Obj.LocalRotation = angle;

    /// <summary>Holds the start back without hiding the visible part.</summary>
    public void SetStartDelay(float d)
    {
        isstartdelay = true;
        startdelay = d;
    }

    /// <summary>The copy takes the world rotation of the template it came from.</summary>
    public void UseTemplateRotation()
    {
        if (templateobj != null) Obj.LocalRotation = templateobj.WorldRotation;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the effect's life.</summary>
    public void Step(float dt)
    {
        if (!fired) return;
        if (isstartdelay)
        {
            startdelay -= dt;
            if (startdelay <= 0)
            {
                isstartdelay = false;
                Visible?.SetActive(true);
            }
            return;
        }
        duration -= dt;
        if (duration <= 0)
        {
            lingerafter -= dt;
            if (lingerafter <= 0) MapEngine.DeleteObj(Obj);
        }
        else if (move)
        {
            var at = new Vector2(Obj.LocalPosition.X, Obj.LocalPosition.Y);
            var next = VecMath.MoveTowards(at, endpos, speed * dt);
            PutAt(next);
            if (next == endpos) MapEngine.DeleteObj(Obj);
        }
        else if (spiral)
        {
            spiralupdate += dt;
            if (spiralupdate >= speed)
            {
                if (spiralpos.Count == 0) MapEngine.DeleteObj(Obj);
                else
                {
                    spiralupdate = 0;
                    PutAt(spiralpos[0]);
                    spiralpos.RemoveAt(0);
                }
            }
        }
        if (startsound)
        {
            startsound = false;
            Ptr_Sound?.Play(startsoundnum, true);
        }
        if (hitsound)
        {
            hitsoundtimer -= dt;
            if (hitsoundtimer <= 0)
            {
                hitsound = false;
                Ptr_Sound?.Play(hitsoundnum, true);
            }
        }
    }
}
