/*
 * Composes a track from its TrackDef and turns it into QOA bytes. Make looks the recipe up by name
 * and sends looping tracks to RenderLoop and the rest to RenderStinger. RenderLoop draws four
 * motifs from a seeded Prng, lays the parts into a wrapping Buf bar by bar, then adds echo, moves
 * the start to a quiet point and scales by the peak; RenderStinger plays fixed note lists. Both
 * build their sound through Note and the drum helpers. The static tables are only read and each
 * render has its own buffer, so Generator.MusicTracks can run Make in parallel.
 */
namespace Emberhex.AssetGen;

/// <summary>
/// Note has one case per member and no default, so a member added here without a case there plays
/// silence.
/// </summary>
public enum Inst { Lead, Flute, Bell, Organ, Strings, Pluck, Bass, Brass, Choir }
public enum Drums { None, March, Rock, Driving, Heavy, Light, Waltz, Timpani }

/// <summary>A track recipe: key, mode, tempo, chord loop, and which parts play.</summary>
public sealed record TrackDef(string Name, bool Loop, float Bpm, int Root, int[] Mode, int[] Chords, int Bars,
    Inst LeadInst, Inst PadInst, Drums Drum, int BassStyle, int ArpStyle, float LeadDensity, uint Seed, int BeatsPerBar = 4);

/// <summary>The 19 music tracks, composed by rule from fixed seeds and rendered with the synthesiser.</summary>
public static class Music
{
    /// <summary>
    /// Offsets in scale degrees, not semitones: root, third, fifth, third. Bass style 2 adds them
    /// to the chord degree before calling Deg, so the walk stays in the track's mode.
    /// </summary>
    private static readonly int[] BassWalk = { 0, 2, 4, 2 };

    /// <summary>
    /// Semitones above the root for the seven scale degrees. Deg divides by 7 and indexes with the
    /// remainder, so a mode needs exactly seven entries.
    /// </summary>
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };
    static readonly int[] HarmMinor = { 0, 2, 3, 5, 7, 8, 11 };
    static readonly int[] Mixo = { 0, 2, 4, 5, 7, 9, 10 };

    /// <summary>
    /// Must stay below the mode arrays: static initialisers run in textual order, so a table placed
    /// above them would capture null modes. Chords hold zero-based scale degrees, one per bar. The
    /// two non-looping entries have 0 bars because RenderStinger reads only Name and Bpm.
    /// </summary>
    public static readonly TrackDef[] Tracks =
    {
        new("TitleScreen", true, 88, 50, Minor, new[] { 0, 5, 2, 6, 0, 3, 4, 4 }, 16, Inst.Brass, Inst.Strings, Drums.Timpani, 0, 1, 0.5f, 101),
        new("Battle_1", true, 150, 57, Minor, new[] { 0, 0, 5, 6, 0, 0, 3, 4 }, 24, Inst.Lead, Inst.Strings, Drums.Driving, 1, 2, 0.8f, 202),
        new("Battle_2", true, 140, 52, Phrygian, new[] { 0, 1, 0, 6, 5, 1, 0, 1 }, 24, Inst.Brass, Inst.Strings, Drums.Rock, 2, 2, 0.7f, 303),
        new("Battle_3", true, 160, 48, Dorian, new[] { 0, 3, 0, 3, 6, 5, 6, 4 }, 28, Inst.Lead, Inst.Organ, Drums.Driving, 1, 3, 0.75f, 404),
        new("BossBattle", true, 172, 47, HarmMinor, new[] { 0, 0, 1, 4, 0, 5, 1, 4 }, 32, Inst.Brass, Inst.Choir, Drums.Heavy, 3, 3, 0.8f, 505),
        new("Church", true, 60, 53, Major, new[] { 0, 3, 4, 0, 5, 3, 4, 4, 0, 0 }, 10, Inst.Choir, Inst.Organ, Drums.None, 4, 0, 0.35f, 606),
        new("Credits", true, 100, 55, Major, new[] { 0, 4, 5, 3, 0, 4, 3, 4 }, 20, Inst.Flute, Inst.Strings, Drums.Light, 0, 1, 0.5f, 707),
        new("Defeat", false, 56, 48, Minor, new[] { 0 }, 0, Inst.Strings, Inst.Strings, Drums.None, 0, 0, 0, 808),
        new("Intro", true, 80, 52, Minor, new[] { 0, 5, 3, 4, 0, 5, 6, 4 }, 14, Inst.Bell, Inst.Strings, Drums.None, 4, 1, 0.35f, 909),
        new("Map1", true, 110, 60, Major, new[] { 0, 3, 4, 0, 5, 3, 1, 4 }, 20, Inst.Flute, Inst.Strings, Drums.Light, 0, 1, 0.6f, 1010),
        new("Map2", true, 100, 57, Minor, new[] { 0, 6, 5, 6, 0, 3, 4, 0 }, 18, Inst.Pluck, Inst.Strings, Drums.Light, 0, 3, 0.55f, 1111),
        new("Map3", true, 120, 50, Dorian, new[] { 0, 3, 0, 3, 6, 3, 4, 0 }, 22, Inst.Lead, Inst.Organ, Drums.March, 1, 1, 0.55f, 1212),
        new("Map4", true, 96, 51, Mixo, new[] { 0, 6, 3, 0, 0, 6, 4, 3 }, 16, Inst.Flute, Inst.Strings, Drums.Light, 0, 3, 0.5f, 1313),
        new("Map5", true, 84, 54, Minor, new[] { 0, 5, 0, 4, 3, 5, 6, 4 }, 15, Inst.Bell, Inst.Choir, Drums.Timpani, 4, 1, 0.4f, 1414),
        new("Castle", true, 92, 58, Major, new[] { 0, 3, 4, 0, 5, 1, 4, 4 }, 16, Inst.Brass, Inst.Strings, Drums.March, 0, 0, 0.55f, 1515),
        new("Shop", true, 128, 53, Major, new[] { 0, 5, 1, 4, 0, 5, 3, 4 }, 20, Inst.Bell, Inst.Pluck, Drums.Light, 2, 2, 0.65f, 1616),
        new("Tavern", true, 168, 55, Mixo, new[] { 0, 0, 6, 6, 3, 3, 4, 4 }, 36, Inst.Flute, Inst.Pluck, Drums.Waltz, 5, 4, 0.8f, 1717, 3),
        new("Astra", true, 76, 50, HarmMinor, new[] { 0, 5, 1, 4, 0, 3, 1, 4 }, 14, Inst.Bell, Inst.Choir, Drums.None, 4, 3, 0.45f, 1818),
        new("Victory", false, 120, 60, Major, new[] { 0 }, 0, Inst.Brass, Inst.Brass, Drums.None, 0, 0, 0, 1919),
    };

    public static IEnumerable<string> Names => Tracks.Select(t => t.Name);

    /// <summary>
    /// Equal temperament with MIDI note 69 at 440 Hz: 57 gives 440 * 2^(-12/12) = 220.
    /// </summary>
    static float Freq(float midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>Renders one instrument note into the buffer.</summary>
    static void Note(Buf b, float t, float dur, float midi, Inst inst, float vol)
    {
        float f = Freq(midi);
        switch (inst)
        {
            case Inst.Lead:
                b.Tone(t, dur, f, f, Wave.Pulse25, vol * 0.5f, 0.01f, dur * 1.5f, 5.5f, 0.006f);
                // A slightly sharp copy beats against the first layer at 0.3% of the pitch, about
                // 1.3 times a second at 440 Hz.
                b.Tone(t, dur, f * 1.003f, f * 1.003f, Wave.Square, vol * 0.25f, 0.01f, dur * 1.5f);
                break;
            case Inst.Flute:
                b.Tone(t, dur, f, f, Wave.Sine, vol * 0.8f, 0.04f, dur * 2, 5, 0.008f);
                b.Tone(t, dur, f * 2, f * 2, Wave.Triangle, vol * 0.12f, 0.04f, dur);
                break;
            case Inst.Bell:
                // The partials at 2.76 and 5.4 times the pitch are not whole multiples, which
                // gives the metallic colour. The lower two layers last longer than dur, so bell
                // notes overlap whatever follows.
                b.Tone(t, dur * 2.5f, f, f, Wave.Sine, vol * 0.7f, 0.002f, 0.5f);
                b.Tone(t, dur * 1.5f, f * 2.76f, f * 2.76f, Wave.Sine, vol * 0.2f, 0.002f, 0.15f);
                b.Tone(t, dur, f * 5.4f, f * 5.4f, Wave.Sine, vol * 0.06f, 0.002f, 0.06f);
                break;
            case Inst.Organ:
                // Harmonics 1 to 4 with weights adding up to 1.07, so an organ note can peak
                // slightly above vol.
                foreach (var (h, a) in new[] { (1f, 0.5f), (2f, 0.3f), (3f, 0.12f), (4f, 0.15f) })
                    b.Tone(t, dur, f * h, f * h, Wave.Sine, vol * a, 0.03f, 0);
                break;
            case Inst.Strings:
                // Strings and choir pass a time that is a fraction of dur after the volume, so it
                // stretches with the note; the bell and pluck use fixed times there.
                b.Tone(t, dur, f, f, Wave.Saw, vol * 0.22f, dur * 0.3f, 0, 4.5f, 0.004f);
                b.Tone(t, dur, f * 1.004f, f * 1.004f, Wave.Triangle, vol * 0.35f, dur * 0.3f, 0, 5, 0.003f);
                break;
            case Inst.Choir:
                b.Tone(t, dur, f, f, Wave.Triangle, vol * 0.4f, dur * 0.35f, 0, 5, 0.006f);
                b.Tone(t, dur, f * 0.997f, f * 0.997f, Wave.Sine, vol * 0.3f, dur * 0.35f, 0, 4, 0.005f);
                b.Tone(t, dur, f * 2.003f, f * 2.003f, Wave.Sine, vol * 0.1f, dur * 0.35f, 0);
                break;
            case Inst.Pluck:
                // Rings for twice the written length, up to 1.2 s: a 0.1 s note sounds for 0.2 s,
                // a 1 s note for 1.2 s. Quick arpeggio notes therefore overlap.
                b.Tone(t, MathF.Min(dur * 2, 1.2f), f, f, Wave.Triangle, vol * 0.6f, 0.002f, 0.18f);
                b.Tone(t, MathF.Min(dur * 2, 1.2f), f * 2, f * 2, Wave.Saw, vol * 0.12f, 0.002f, 0.08f);
                break;
            case Inst.Bass:
                b.Tone(t, dur, f, f, Wave.Triangle, vol * 0.8f, 0.005f, dur * 2);
                b.Tone(t, dur, f, f, Wave.Saw, vol * 0.15f, 0.005f, dur * 0.6f);
                break;
            case Inst.Brass:
                b.Tone(t, dur, f, f, Wave.Saw, vol * 0.35f, 0.03f, dur * 2, 5, 0.005f);
                // This layer lies an octave below the written note, so brass lines carry their own
                // lower doubling.
                b.Tone(t, dur, f * 0.5f, f * 0.5f, Wave.Triangle, vol * 0.2f, 0.03f, dur * 2);
                break;
        }
    }

    static void Kick(Buf b, float t, float v) => b.Tone(t, 0.25f, 130, 40, Wave.Sine, v, 0.001f, 0.08f);
    static void Snare(Buf b, Prng r, float t, float v) { b.Noise(r, t, 0.18f, v * 0.6f, 5000, 2500, 0.001f, 0.05f, 600); b.Tone(t, 0.1f, 220, 160, Wave.Triangle, v * 0.3f, 0.001f, 0.03f); }
    static void Hat(Buf b, Prng r, float t, float v) => b.Noise(r, t, 0.05f, v * 0.35f, 9000, 9000, 0.001f, 0.015f, 5000);
    /// <summary>
    /// Starts 5% sharp, a little under a semitone, and settles on the written note. Note 36 goes
    /// from about 68.7 Hz to 65.4 Hz.
    /// </summary>
    static void Timp(Buf b, float t, float midi, float v) => b.Tone(t, 0.7f, Freq(midi) * 1.05f, Freq(midi), Wave.Sine, v, 0.002f, 0.25f);

    /// <summary>
    /// The match is exact and case-sensitive; First throws InvalidOperationException for an unknown
    /// name, and the earlier entry wins if two share one.
    /// </summary>
    public static byte[] Make(string name)
    {
        var d = Tracks.First(t => t.Name == name);
        var pcm = d.Loop ? RenderLoop(d) : RenderStinger(d);
        return Qoa.Encode(pcm, Buf.Rate);
    }

    /// <summary>
    /// Victory has its own branch, and any other non-looping track gets the second tune. Notes are
    /// absolute MIDI numbers and times are in beats, so Root, Mode and Seed have no effect here.
    /// </summary>
    static short[] RenderStinger(TrackDef d)
    {
        // Fixed lengths in seconds that must outlast the music. At 120 BPM the Victory notes end
        // at beat 8, or 4 s, leaving 1.5 s for the echo; at 56 BPM the other tune ends at beat 9,
        // about 9.6 s. A slower Bpm eats into that tail.
        var b = new Buf(d.Name == "Victory" ? 5.5f : 11f);
        float beat = 60f / d.Bpm;
        if (d.Name == "Victory")
        {
            // mel, at and len are parallel arrays and the loop runs to mel.Length, so all three
            // must grow together. The melody is played an octave above the numbers written here.
            int[] mel = { 60, 60, 60, 60, 56, 58, 60, 58, 60 };
            float[] at = { 0, 0.33f, 0.66f, 1, 2, 3, 4, 4.66f, 5 };
            float[] len = { 0.3f, 0.3f, 0.3f, 1, 1, 1, 0.6f, 0.3f, 3 };
            for (int i = 0; i < mel.Length; i++) Note(b, at[i] * beat, len[i] * beat, mel[i] + 12, Inst.Brass, 0.5f);
            // Each tuple is a start beat and its chord. The chord at beat 5 is held for 3 beats
            // and the others for 1; the comparison with 5 is exact because the literal is.
            foreach (var (t, ch) in new[] { (0f, new[] { 48, 55, 64 }), (2f, new[] { 44, 56, 63 }), (3f, new[] { 46, 58, 62 }), (5f, new[] { 48, 55, 64, 67 }) })
                foreach (var m in ch) Note(b, t * beat, (t == 5 ? 3 : 1) * beat, m, Inst.Strings, 0.35f);
            for (int i = 0; i < 6; i++) Timp(b, i * beat, 36, 0.6f);
            // Beat 5 was already struck by the loop, so this second stroke on top of it accents
            // the final chord.
            Timp(b, 5 * beat, 36, 0.9f);
        }
        else
        {
            int[] mel = { 67, 65, 63, 62, 60, 59, 60 };
            float[] at = { 0, 1, 2, 3, 4, 5, 6 };
            // Notes last 1.1 beats at one-beat spacing, so each runs slightly into the next; the
            // last is held for 3.
            for (int i = 0; i < mel.Length; i++) Note(b, at[i] * beat, (i == 6 ? 3 : 1.1f) * beat, mel[i], Inst.Flute, 0.45f);
            foreach (var (t, ch, l) in new[] { (0f, new[] { 48, 55, 63 }, 2f), (2f, new[] { 44, 56, 60 }, 2f), (4f, new[] { 43, 55, 62 }, 2f), (6f, new[] { 36, 48, 55, 63 }, 3f) })
                foreach (var m in ch) Note(b, t * beat, l * beat, m, Inst.Strings, 0.35f);
            Timp(b, 6 * beat, 36, 0.7f);
        }
        b.Echo(0.23f, 0.3f, 0.4f);
        return b.ToPcm(0.8f);
    }

    static short[] RenderLoop(TrackDef d)
    {
        // Motifs take their random numbers before any drum gets this generator, so drum edits
        // leave the melody alone, while a change to the motif draws also shifts the state that
        // Snare and Hat receive.
        var r = new Prng(d.Seed);
        float beat = 60f / d.Bpm;
        int bpb = d.BeatsPerBar;
        // Rounded once for the whole loop, and bar starts are computed from the bar number, so
        // rounding doesn't build up. Battle_1 gives 24 * 4 * 0.4 s = 38.4 s. The int constructor
        // of Buf takes samples, where the float one takes seconds.
        int samples = (int)MathF.Round(d.Bars * bpb * beat * Buf.Rate);
        var b = new Buf(samples, wrap: true);
        int[] mode = d.Mode;
        // Turns a scale degree of any size or sign into a MIDI note. Floor and the double
        // remainder matter below zero: with root 50 in Minor, -1 gives octave -1 and index 6, so
        // 50 - 12 + 10 = 48. Degree 9 gives octave 1 and index 2, so 50 + 12 + 3 = 65.
        int Deg(int deg) { int o = (int)Math.Floor(deg / 7.0); int m = ((deg % 7) + 7) % 7; return d.Root + 12 * o + mode[m]; }

        // Melody motifs: two phrases of one bar each (in eighth-note steps), reused over the chords.
        int steps = bpb * 2;
        // Four motifs of one bar each. A step holds a scale degree relative to the bar's chord,
        // int.MinValue for a rest, or -999 to hold the note before it.
        int[][] motif = new int[4][];
        for (int m = 0; m < 4; m++)
        {
            motif[m] = new int[steps];
            int cur = r.Range(2, 6);
            for (int s = 0; s < steps; s++)
            {
                bool strong = s % 2 == 0;
                // Only off-beat eighths can rest, and a higher LeadDensity makes that rarer: 0.8
                // rests about one in five. The short circuit means on-beat steps draw no number
                // here, so the order of the conditions affects everything drawn later.
                if (!strong && r.Float() > d.LeadDensity) { motif[m][s] = int.MinValue; continue; }
                if (s > 0 && r.Float() < 0.25f) { motif[m][s] = -999; continue; } // hold the previous note
                int step = r.Range(-2, 3);
                // A random walk of small steps, kept from one degree below the chord root to a
                // third above its octave.
                cur = Math.Clamp(cur + step, -1, 9);
                // Every second beat lands on a chord tone (root, third, fifth or octave),
                // replacing the walked value, and the walk goes on from there. Range must leave
                // out its upper bound, since the array has four entries.
                if (strong && s % 4 == 0) cur = new[] { 0, 2, 4, 7 }[r.Range(0, 4)];
                motif[m][s] = cur;
            }
        }
        // Motif number for each bar of an eight-bar cycle; entries must stay below 4, the number
        // of motifs.
        int[] form = { 0, 1, 0, 2, 0, 1, 3, 2 };

        for (int bar = 0; bar < d.Bars; bar++)
        {
            float t0 = bar * bpb * beat;
            // Chords repeat for as many bars as the track has. A bar count that is no multiple of
            // the chord count cuts the last pass short: Map5's 15 bars end on chord index 6, then
            // start again at 0.
            int ch = d.Chords[bar % d.Chords.Length];
            int root = Deg(ch) - 12;
            // Pad
            float padVol = d.PadInst == Inst.Organ ? 0.18f : 0.16f;
            // Every other scale degree from the chord root gives a triad in the mode. The extra 2%
            // of length overlaps the next bar's pad and hides the join.
            foreach (var k in new[] { 0, 2, 4 }) Note(b, t0, bpb * beat * 1.02f, Deg(ch + k), d.PadInst, padVol);
            // Bass
            switch (d.BassStyle)
            {
                // Root then fifth, two beats each, so this style fills a four-beat bar. The fifth
                // is a fixed 7 semitones and ignores the mode.
                case 0: Note(b, t0, beat * 2, root - 12, Inst.Bass, 0.5f); Note(b, t0 + 2 * beat, beat * 2, root - 12 + 7, Inst.Bass, 0.4f); break;
                // Eighth notes, with the last of each group of four jumping up an octave.
                case 1: for (int e = 0; e < bpb * 2; e++) Note(b, t0 + e * beat / 2, beat * 0.45f, root - 12 + (e % 4 == 3 ? 12 : 0), Inst.Bass, 0.45f); break;
                // Subtracting 24 from Deg matches the root - 12 used by the other styles, because
                // root is already 12 below the chord note.
                case 2: for (int q = 0; q < bpb; q++) Note(b, t0 + q * beat, beat * 0.6f, Deg(ch + BassWalk[q % 4]) - 24, Inst.Bass, 0.45f); break;
                // Sixteenths with every fourth one left out. In each group of eight, step 6 is
                // raised a semitone, pulling back to the root that follows.
                case 3: for (int e = 0; e < bpb * 4; e++) if (e % 4 != 3) Note(b, t0 + e * beat / 4, beat * 0.22f, root - 12 + (e % 8 == 6 ? 1 : 0), Inst.Bass, 0.45f); break;
                case 4: Note(b, t0, bpb * beat, root - 12, Inst.Bass, 0.4f); break;
                // Bass on the first beat and plucks on the next two. root - 5 is a fifth above the
                // bass note at root - 12.
                case 5: Note(b, t0, beat * 0.9f, root - 12, Inst.Bass, 0.5f); Note(b, t0 + beat, beat * 0.9f, root - 5, Inst.Pluck, 0.25f); Note(b, t0 + 2 * beat, beat * 0.9f, root - 5, Inst.Pluck, 0.25f); break;
            }
            // Arpeggio
            if (d.ArpStyle > 0)
            {
                int div = d.ArpStyle == 3 ? 4 : 2;
                // Degree offsets from the chord, restarted at each bar. Eight eighths over the
                // six-note pattern play 0 2 4 7 4 2 0 2; in a three-beat bar, style 4 fits its
                // pattern exactly twice.
                int[] pat = d.ArpStyle == 1 ? new[] { 0, 2, 4, 2 } : d.ArpStyle == 4 ? new[] { 0, 4, 2 } : new[] { 0, 2, 4, 7, 4, 2 };
                for (int s = 0; s < bpb * div; s++)
                    Note(b, t0 + s * beat / div, beat / div * 0.9f, Deg(ch + pat[s % pat.Length]) + (d.ArpStyle == 3 ? 0 : 12), Inst.Pluck, d.ArpStyle == 3 ? 0.12f : 0.15f);
            }
            // Lead (the first two bars of a loop are left to the accompaniment when the track is slow)
            if (!(bar < 2 && d.Bpm < 90))
            {
                var mo = motif[form[bar % form.Length]];
                // A note is written only once its length is known, so the pending degree, start
                // and length in eighths wait here until another step ends it.
                int last = int.MinValue; float lastStart = 0; int lastLen = 0;
                // Leaves a 5% gap after the note. At 150 BPM a note of three eighths lasts 3 * 0.2
                // * 0.95 = 0.57 s. It doesn't clear last, so the caller has to replace it.
                void Flush() { if (last != int.MinValue) Note(b, lastStart, lastLen * beat / 2 * 0.95f, Deg(ch + last) + 12, d.LeadInst, 0.35f); }
                for (int s = 0; s < steps; s++)
                {
                    int v = mo[s];
                    // A hold lengthens the pending note; with none pending it falls through and
                    // counts as a rest. Steps 4, -999, rest, 2 play degree 4 for two eighths, one
                    // silent eighth, then degree 2.
                    if (v == -999 && last != int.MinValue) { lastLen++; continue; }
                    Flush();
                    if (v == int.MinValue || v == -999) { last = int.MinValue; continue; }
                    last = v; lastStart = t0 + s * beat / 2; lastLen = 1;
                }
                // Writes the note still pending at the bar's end. Without it that note would be
                // lost; with it, no lead note is held over into the next chord.
                Flush();
            }
            // Drums
            for (int q = 0; q < bpb; q++)
            {
                float t = t0 + q * beat;
                switch (d.Drum)
                {
                    case Drums.March:
                        if (q == 0) Kick(b, t, 0.6f);
                        Snare(b, r, t, q % 2 == 1 ? 0.35f : 0.15f); Snare(b, r, t + beat * 0.75f, 0.12f);
                        break;
                    case Drums.Rock:
                        if (q % 2 == 0) Kick(b, t, 0.7f); else Snare(b, r, t, 0.5f);
                        Hat(b, r, t, 0.3f); Hat(b, r, t + beat / 2, 0.2f);
                        break;
                    case Drums.Driving:
                        Kick(b, t, q % 2 == 0 ? 0.7f : 0.4f); if (q % 2 == 1) Snare(b, r, t, 0.5f);
                        Hat(b, r, t + beat / 2, 0.3f);
                        break;
                    case Drums.Heavy:
                        Kick(b, t, 0.8f); Kick(b, t + beat / 2, 0.5f); if (q % 2 == 1) Snare(b, r, t, 0.6f);
                        Hat(b, r, t, 0.2f); Hat(b, r, t + beat / 4, 0.15f); Hat(b, r, t + beat / 2, 0.2f); Hat(b, r, t + 3 * beat / 4, 0.15f);
                        break;
                    case Drums.Light:
                        if (q == 0) Kick(b, t, 0.35f);
                        Hat(b, r, t + beat / 2, 0.18f);
                        if (q == 2) Snare(b, r, t, 0.15f);
                        break;
                    case Drums.Waltz:
                        if (q == 0) Kick(b, t, 0.45f); else Hat(b, r, t, 0.25f);
                        break;
                    case Drums.Timpani:
                        if (q == 0) Timp(b, t, root - 12, 0.5f);
                        // Odd bars end with two strokes on the fifth, leading into the next bar;
                        // this needs a fourth beat.
                        if (q == 3 && bar % 2 == 1) { Timp(b, t, root - 5, 0.3f); Timp(b, t + beat / 2, root - 5, 0.3f); }
                        break;
                }
            }
        }
        b.Echo(beat * 0.75f, 0.3f, 0.35f);
        // Taken after the echo so that its level counts too. The tiny starting value keeps the
        // division below finite for a silent buffer.
        float peak = 1e-6f; foreach (var v in b.S) peak = MathF.Max(peak, MathF.Abs(v));
        // The render wraps round, so the loop is continuous; start it at a quiet zero crossing near the
        // downbeat so that the first play does not begin with a click either.
        int best = 0; float bestV = float.MaxValue;
        // Looks up to 1500 samples either side of the downbeat, so the loop must be at least that
        // long for the wrapped index to stay positive. If no crossing is found, best stays 0 and
        // nothing moves.
        for (int k = -1500; k < 1500; k++)
        {
            int i = (k + samples) % samples, j = (i + 1) % samples;
            float a = b.S[i], c = b.S[j];
            // Accepts only a rise from zero or below to above, and scores it by how small both
            // samples are. Keeping j puts the positive sample first and its quiet neighbour last,
            // so the two also meet at the loop point.
            if ((a <= 0 && c > 0) && MathF.Abs(a) + MathF.Abs(c) < bestV) { bestV = MathF.Abs(a) + MathF.Abs(c); best = j; }
        }
        var rotated = new Buf(samples, wrap: true);
        for (int i = 0; i < samples; i++) rotated.S[i] = b.S[(i + best) % samples];
        // Scales by the measured peak so that the loudest sample comes to 1.1 before the soft
        // conversion, however dense the mix is.
        return rotated.ToPcmSoft(1.1f / peak);
    }
}
