using System.Numerics;

namespace Emberhex.Engine;

/// <summary>
/// A particle emitter: while playing it emits particles from its object's position at a rate,
/// each flying off in a direction at the start speed and fading out over its lifetime. The
/// engine steps it every frame (headless too); a backend only draws the particles it holds.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The most particles alive at once.</summary>
    public const int MaxParticles = 2000;

    public float StartSizeX { get; set; } = 0.1f;
    public float StartSizeY { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public float EmissionRate { get; set; } = 30f;
    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; private set; }
    private string sortingLayer = "Default";
    public string SortingLayer { get => sortingLayer; set { sortingLayer = value; LayerIndex = SortingLayers.IndexOf(value); } }
    public int LayerIndex { get; private set; }
    public int SortingOrder { get; set; }

    private Vector2[] pos = new Vector2[16];
    private Vector2[] vel = new Vector2[16];
    private float[] age = new float[16];
    private float pending;
    // a private hash keeps the look varied without drawing from the game's random source
    private uint seed = 0x9E3779B9u;

    /// <summary>The particles alive now.</summary>
    public int Count { get; private set; }
    public ReadOnlySpan<Vector2> Positions => pos.AsSpan(0, Count);
    /// <summary>The time each particle has lived, in seconds.</summary>
    public ReadOnlySpan<float> Ages => age.AsSpan(0, Count);

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;

    public override int UpdateOrder => 800;

    protected override void Update()
    {
        if (IsPlaying) Step(Time.DeltaTime);
    }

    /// <summary>Ages, moves and retires the particles by dt seconds, then emits the new ones.</summary>
    public void Step(float dt)
    {
        float life = MathF.Max(Lifetime, 0.001f);
        for (int i = 0; i < Count; i++)
        {
            age[i] += dt;
            if (age[i] >= life)
            {
                Count--;
                pos[i] = pos[Count]; vel[i] = vel[Count]; age[i] = age[Count];
                i--;
                continue;
            }
            pos[i] += vel[i] * dt;
        }
        pending += MathF.Max(0, EmissionRate) * dt;
        var origin = Obj.Position;
        while (pending >= 1f)
        {
            pending -= 1f;
            if (Count >= MaxParticles) continue;
            if (Count == pos.Length)
            {
                int n = Math.Min(MaxParticles, pos.Length * 2);
                Array.Resize(ref pos, n); Array.Resize(ref vel, n); Array.Resize(ref age, n);
            }
            seed = seed * 1664525u + 1013904223u;
            float angle = (seed >> 8) / (float)(1 << 24) * MathF.Tau;
            pos[Count] = new Vector2(origin.X, origin.Y);
            vel[Count] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed;
            age[Count] = 0;
            Count++;
        }
    }
}
