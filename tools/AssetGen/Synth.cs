namespace Emberhex.AssetGen;

/// <summary>Deterministic pseudo-random numbers (xorshift), so every asset comes out the same each run.</summary>
public sealed class Prng
{
    private uint s;
    public Prng(uint seed) { s = seed == 0 ? 0x9E3779B9u : seed; }
    public uint Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return s; }
    public float Float() => (Next() >> 8) / 16777216f;
    public float Signed() => Float() * 2 - 1;
    public int Range(int lo, int hiExclusive) => lo + (int)(Next() % (uint)(hiExclusive - lo));
}

public enum Wave { Sine, Square, Saw, Triangle, Pulse25 }

/// <summary>A mono float buffer with the synthesis building blocks used by the effects and the music.</summary>
public sealed class Buf
{
    public const int Rate = 22050;
    public readonly float[] S;
    public bool Wrap;

    public Buf(float seconds) { S = new float[(int)(seconds * Rate)]; }
    public Buf(int samples, bool wrap) { S = new float[samples]; Wrap = wrap; }

    public void Add(int i, float v)
    {
        if (Wrap) { i %= S.Length; if (i < 0) i += S.Length; S[i] += v; }
        else if (i >= 0 && i < S.Length) S[i] += v;
    }

    public static float Osc(Wave w, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return w switch
        {
            Wave.Sine => MathF.Sin(p * 2 * MathF.PI),
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            Wave.Pulse25 => p < 0.25f ? 0.7f : -0.7f,
            Wave.Saw => (2 * p - 1) * 0.7f,
            _ => (p < 0.5f ? 4 * p - 1 : 3 - 4 * p),
        };
    }

    /// <summary>Attack / exponential-decay envelope with a release at the end.</summary>
    public static float Env(float t, float dur, float attack, float decay)
    {
        if (t < 0 || t > dur) return 0;
        float a = attack > 0 ? MathF.Min(1, t / attack) : 1;
        float d = decay > 0 ? MathF.Exp(-(t - MathF.Min(t, attack)) / decay) : 1;
        float rel = MathF.Min(1, (dur - t) / 0.01f);
        return a * d * rel;
    }

    /// <summary>A tone gliding exponentially from f0 to f1.</summary>
    public void Tone(float start, float dur, float f0, float f1, Wave w, float vol, float attack = 0.005f, float decay = 0,
                     float vibHz = 0, float vibDepth = 0)
    {
        int i0 = (int)(start * Rate), n = (int)(dur * Rate);
        double phase = 0;
        for (int k = 0; k < n; k++)
        {
            float t = (float)k / Rate;
            float f = f0 * MathF.Pow(f1 / f0, t / dur);
            if (vibDepth > 0) f *= 1 + vibDepth * MathF.Sin(2 * MathF.PI * vibHz * t);
            phase += f / Rate;
            Add(i0 + k, Osc(w, (float)phase) * vol * Env(t, dur, attack, decay));
        }
    }

    /// <summary>Filtered noise: a one-pole low-pass whose cutoff glides from c0 to c1 (Hz); hp removes the lows.</summary>
    public void Noise(Prng r, float start, float dur, float vol, float c0, float c1, float attack = 0.005f, float decay = 0, float hp = 0)
    {
        int i0 = (int)(start * Rate), n = (int)(dur * Rate);
        float lp = 0, lp2 = 0;
        for (int k = 0; k < n; k++)
        {
            float t = (float)k / Rate;
            float c = c0 * MathF.Pow(c1 / c0, t / dur);
            float a = 1 - MathF.Exp(-2 * MathF.PI * c / Rate);
            lp += (r.Signed() - lp) * a;
            float v = lp;
            if (hp > 0) { float b = 1 - MathF.Exp(-2 * MathF.PI * hp / Rate); lp2 += (lp - lp2) * b; v = lp - lp2; }
            Add(i0 + k, v * vol * Env(t, dur, attack, decay) * (1.5f + 300f / MathF.Max(c, 200)));
        }
    }

    public void Scale(float f) { for (int i = 0; i < S.Length; i++) S[i] *= f; }

    /// <summary>Normalises to the given peak and converts to 16-bit with a short fade at both ends (one-shot clips).</summary>
    public short[] ToPcm(float peak = 0.85f, bool fade = true)
    {
        // Loudness matched by RMS, limited by the peak, so square-wave beeps are not louder than the rest.
        float m = 1e-6f; double sq = 0;
        foreach (var v in S) { m = MathF.Max(m, MathF.Abs(v)); sq += v * v; }
        float rms = (float)Math.Sqrt(sq / Math.Max(1, S.Length));
        m = MathF.Max(m, rms * peak / 0.2f);
        var o = new short[S.Length];
        int fl = Math.Min(64, S.Length / 4);
        for (int i = 0; i < S.Length; i++)
        {
            float v = S[i] / m * peak;
            if (fade && i < 8) v *= i / 8f;
            if (fade && i >= S.Length - fl) v *= (S.Length - 1 - i) / (float)fl;
            o[i] = (short)Math.Clamp((int)MathF.Round(v * 32767), -32767, 32767);
        }
        return o;
    }

    /// <summary>Soft-clips and converts to 16-bit without fades (music: loops are continuous by construction).</summary>
    public short[] ToPcmSoft(float gain)
    {
        var o = new short[S.Length];
        for (int i = 0; i < S.Length; i++) o[i] = (short)Math.Clamp((int)MathF.Round(MathF.Tanh(S[i] * gain) * 30000), -32767, 32767);
        return o;
    }

    /// <summary>A simple feedback echo; on a wrapping buffer the echo tails fold back into the start.</summary>
    public void Echo(float delaySec, float feedback, float mix)
    {
        int d = (int)(delaySec * Rate);
        var copy = (float[])S.Clone();
        var wet = new float[S.Length];
        int passes = Wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < S.Length; i++)
            {
                int j = i - d;
                float prev = j >= 0 ? wet[j] : (Wrap ? wet[j + S.Length] : 0);
                float src = j >= 0 ? copy[j] : (Wrap ? copy[j + S.Length] : 0);
                wet[i] = (src + prev) * feedback;
            }
        for (int i = 0; i < S.Length; i++) S[i] += wet[i] * mix;
    }
}
