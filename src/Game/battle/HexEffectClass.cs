using System.Numerics;
using Emberhex.Engine;

namespace Emberhex.Game;

/// <summary>
/// The component of every effect template: a started copy waits its delay, shows for its
/// duration (flying toward its end point when moving) and then removes itself.
/// </summary>
public class HexEffectClass : Component
{
    public float delay;
    public float duration;
    public float lingerafter;
    public float speed = 5;
    public int startsound = -1;
    public int hitsound = -1;
    public float hitsounddelay;
    public bool moving;
    public bool started;
    public Vector2 target;
    public float timer;
    public SceneObject? templateobj;

    private SceneObject? Visible => Obj.GetChild(0);

    private void Begin(float d, float t, SceneObject? parent, string name)
    {
        delay = d;
        duration = t;
        timer = 0;
        started = false;
        Obj.Name = name;
        if (parent != null) Obj.SetParent(parent);
        Obj.SetActive(true);
        var v = Visible;
        if (v != null) v.SetActive(delay <= 0);
    }

    public void InitStatic(float d, float t, SceneObject? parent, string name, Vector2 offset)
    {
        Begin(d, t, parent, name);
        Obj.LocalPosition = new Vector3(offset, Obj.LocalPosition.Z);
    }

    public void InitMoving(float t, SceneObject? parent, string name, List<Vector2> positions, List<float> floats, bool setangle, float angle)
    {
        Begin(0, t, parent, name);
        moving = true;
        Obj.LocalPosition = new Vector3(positions[0], Obj.LocalPosition.Z);
        target = positions[1];
        if (floats.Count > 0) speed = floats[0];
        if (floats.Count > 1) lingerafter = floats[1];
        if (setangle) SetAngle(angle);
    }

    public void InitSpiraling(float d, float t, SceneObject? parent, string name, List<Vector2> positions, float step)
    {
        Begin(d, t, parent, name);
        if (positions.Count > 0) Obj.LocalPosition = new Vector3(positions[0], Obj.LocalPosition.Z);
    }

    public void InitBeam(float t, SceneObject? parent, string name, Vector2 offset, float angle, float length)
    {
        Begin(0, t, parent, name);
        Obj.LocalPosition = new Vector3(offset, Obj.LocalPosition.Z);
        SetAngle(angle);
    }

    public void SetStartSound(int s) => startsound = s;

    public void SetHitSound(int s, float d)
    {
        hitsound = s;
        hitsounddelay = d;
    }

    public void SetAngle(float a) => Obj.LocalRotation = a;

    /// <summary>The copy takes the world rotation of the template it came from.</summary>
    public void UseTemplateRotation()
    {
        if (templateobj != null) Obj.LocalRotation = templateobj.WorldRotation;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (delay > 0)
        {
            delay -= dt;
            if (delay > 0) return;
        }
        if (!started)
        {
            started = true;
            var v = Visible;
            if (v != null) v.SetActive(true);
            if (startsound >= 0) PlaySound(startsound);
        }
        timer += dt;
        if (hitsound >= 0 && timer >= hitsounddelay)
        {
            PlaySound(hitsound);
            hitsound = -1;
        }
        if (moving)
        {
            var p = new Vector2(Obj.LocalPosition.X, Obj.LocalPosition.Y);
            var n = VecMath.MoveTowards(p, target, speed * dt);
            Obj.LocalPosition = new Vector3(n, Obj.LocalPosition.Z);
            if (n == target) SceneObject.Destroy(Obj);
            return;
        }
        if (timer >= duration + lingerafter) SceneObject.Destroy(Obj);
    }

    private static void PlaySound(int s)
    {
        var ge = GameEngine.Ptr_GameEngine;
        if (ge != null && ge.Sound != null) ge.Sound.Play(s, true);
    }
}
