/*
 * Synthesises a sound effect from its name and returns it as WAV bytes. Make derives a random seed
 * from the name, and the matching case sizes a Buf in seconds and layers tones and noise bursts
 * into it; the shared last line converts and encodes the result. Generator.Sounds calls it for
 * each name in the game's list, so a name added there needs a case here or the whole run stops
 * with an exception.
 */
namespace Emberhex.AssetGen;

/// <summary>The 57 sound effects, in effect-number order.</summary>
public static class Sfx
{
    /// <summary>The game's own list (compiled in from the game's source).</summary>
    public static IReadOnlyList<string> Names => Emberhex.Game.SoundList.All;

    /// <summary>
    /// Semitone offsets. The loops in AbilityUp and Cleanse have the lengths of these two arrays, 4
    /// and 6, written in as constants.
    /// </summary>
    private static readonly int[] MajorArpeggio = { 0, 4, 7, 12 };
    private static readonly int[] MajorRun = { 0, 2, 4, 7, 9, 12 };

    /// <summary>
    /// Frequency of a note counted in semitones from middle C: N(0) is 261.63 Hz, N(12) doubles it
    /// to 523.26 and N(24) is about 1046.5.
    /// </summary>
    private static float N(int semis) => 261.63f * MathF.Pow(2, semis / 12f);

    public static byte[] Make(string name)
    {
        // Hashes the name by hand because string.GetHashCode changes between runs, and the output
        // has to stay the same. For "Hit" it goes 17, 599, 18674, 579010. Renaming an effect
        // therefore changes its random detail.
        uint seed = 17;
        foreach (var ch in name) seed = seed * 31 + ch;
        var r = new Prng(seed);
        Buf b;
        switch (name)
        {
            // Four rising notes 0.08 s apart, then the octave again at 0.32 s, lasting exactly to
            // the buffer's end at 0.6 s.
            case "AbilityUp":
                b = new Buf(0.6f);
                for (int i = 0; i < 4; i++) b.Tone(i * 0.08f, 0.25f, N(MajorArpeggio[i] + 12), N(MajorArpeggio[i] + 12), Wave.Square, 0.3f, 0.004f, 0.08f);
                b.Tone(0.32f, 0.28f, N(24), N(24), Wave.Sine, 0.4f, 0.004f, 0.1f);
                break;
            case "Absorb":
                b = new Buf(0.7f);
                // The second layer is 1.5 times the first at both ends of the sweep (2100/1400 and
                // 375/250), so the two fall together a fifth apart.
                b.Tone(0, 0.7f, 1400, 250, Wave.Sine, 0.5f, 0.02f, 0, 14, 0.05f);
                b.Tone(0, 0.7f, 2100, 375, Wave.Triangle, 0.2f, 0.02f, 0.3f);
                break;
            case "AxeSwing":
                b = new Buf(0.4f);
                b.Noise(r, 0, 0.3f, 0.6f, 400, 1800, 0.12f, 0.05f);
                // The thud enters at 0.26 s, just before the swing noise ends at 0.3 s, so the
                // swing runs into the blow.
                b.Tone(0.26f, 0.12f, 160, 70, Wave.Sine, 0.5f, 0.002f, 0.04f);
                break;
            case "Bless":
                b = new Buf(1.0f);
                // Pairs of start time and semitone: a C major chord spread over 0.18 s. The last
                // note ends at 0.98 s, inside the 1 s buffer.
                foreach (var (d, s) in new[] { (0f, 12), (0.06f, 16), (0.12f, 19), (0.18f, 24) })
                    b.Tone(d, 0.8f, N(s), N(s), Wave.Sine, 0.3f, 0.01f, 0.3f, 5, 0.004f);
                b.Noise(r, 0, 0.9f, 0.08f, 5000, 8000, 0.1f, 0.3f, 3000);
                break;
            case "BluntSwing":
                b = new Buf(0.4f);
                b.Noise(r, 0, 0.25f, 0.5f, 300, 900, 0.1f, 0.05f);
                // The thump and the noise burst below share the 0.22 s start and form one impact;
                // move them together.
                b.Tone(0.22f, 0.15f, 110, 45, Wave.Sine, 0.7f, 0.002f, 0.05f);
                b.Noise(r, 0.22f, 0.1f, 0.3f, 600, 200, 0.001f, 0.03f);
                break;
            case "Boom":
                b = new Buf(0.9f);
                b.Noise(r, 0, 0.9f, 0.9f, 1500, 100, 0.002f, 0.25f);
                b.Tone(0, 0.6f, 90, 35, Wave.Sine, 0.7f, 0.002f, 0.2f);
                break;
            case "Bow":
                b = new Buf(0.4f);
                b.Tone(0, 0.25f, 330, 300, Wave.Triangle, 0.6f, 0.001f, 0.06f, 30, 0.02f);
                // The air noise starts 0.03 s after the string, so the twang is heard first.
                b.Noise(r, 0.03f, 0.25f, 0.3f, 2500, 1200, 0.05f, 0.07f, 500);
                break;
            case "Breath":
                b = new Buf(1.2f);
                b.Noise(r, 0, 1.2f, 0.7f, 600, 2500, 0.15f, 0.6f);
                b.Noise(r, 0, 1.2f, 0.4f, 200, 300, 0.2f, 0.7f);
                break;
            case "Cancel":
                b = new Buf(0.2f);
                b.Tone(0, 0.08f, 660, 660, Wave.Square, 0.3f, 0.002f, 0.05f);
                // Starts just as the first note stops, dropping a fifth from 660 to 440 Hz.
                b.Tone(0.08f, 0.1f, 440, 440, Wave.Square, 0.3f, 0.002f, 0.05f);
                break;
            case "Casting":
                b = new Buf(0.9f);
                // Rises two octaves, with the next layer 1.5 times higher at both ends so that the
                // interval holds.
                b.Tone(0, 0.9f, 300, 1200, Wave.Triangle, 0.35f, 0.2f, 0, 18, 0.03f);
                b.Tone(0, 0.9f, 450, 1800, Wave.Sine, 0.25f, 0.3f, 0, 11, 0.02f);
                b.Noise(r, 0.1f, 0.8f, 0.08f, 4000, 9000, 0.2f, 0.4f, 3000);
                break;
            case "Cleanse":
                b = new Buf(0.9f);
                // Six notes climb a pentatonic scale. Each lasts far longer than the 0.07 s
                // spacing, so they blur into a chord that ends at 0.8 s.
                for (int i = 0; i < 6; i++) b.Tone(i * 0.07f, 0.45f, N(12 + MajorRun[i]), N(12 + MajorRun[i]), Wave.Sine, 0.3f, 0.005f, 0.15f);
                b.Noise(r, 0, 0.8f, 0.12f, 6000, 9000, 0.05f, 0.3f, 4000);
                break;
            case "Coins":
                b = new Buf(0.6f);
                for (int i = 0; i < 5; i++)
                {
                    // Start times are shifted by up to 0.02 s on a 0.07 s grid, so the coins stay
                    // in order but sound uneven. Time is drawn before pitch, and swapping the
                    // draws would change the effect.
                    float t = i * 0.07f + r.Float() * 0.02f, f = 2200 + r.Float() * 1800;
                    b.Tone(t, 0.18f, f, f, Wave.Sine, 0.35f, 0.001f, 0.05f);
                    b.Tone(t, 0.18f, f * 1.51f, f * 1.51f, Wave.Sine, 0.2f, 0.001f, 0.03f);
                }
                break;
            case "Confirm":
                b = new Buf(0.09f);
                b.Tone(0, 0.09f, 900, 1350, Wave.Square, 0.35f, 0.001f, 0.03f);
                break;
            case "Counter":
                b = new Buf(0.4f);
                b.Noise(r, 0, 0.15f, 0.4f, 1500, 3000, 0.05f, 0.04f);
                // The ringing pair begins at 0.12 s, as the swish is ending; 2700 against 1800 Hz
                // is a fifth.
                b.Tone(0.12f, 0.25f, 1800, 1750, Wave.Sine, 0.4f, 0.001f, 0.06f);
                b.Tone(0.12f, 0.25f, 2700, 2650, Wave.Sine, 0.25f, 0.001f, 0.04f);
                break;
            case "CriticalHit":
                b = new Buf(0.5f);
                b.Noise(r, 0, 0.3f, 0.9f, 3000, 300, 0.001f, 0.08f);
                b.Tone(0, 0.3f, 140, 50, Wave.Sine, 0.8f, 0.001f, 0.08f);
                // A high ring 0.02 s after the impact is what sets this apart from the plain Hit.
                b.Tone(0.02f, 0.4f, 2400, 2300, Wave.Sine, 0.35f, 0.001f, 0.1f);
                break;
            case "Curse":
                b = new Buf(1.0f);
                b.Tone(0, 1.0f, 220, 150, Wave.Saw, 0.3f, 0.05f, 0, 6, 0.04f);
                // 311/220 and 212/150 are both about 1.414, a tritone, so the harsh interval is
                // kept all the way down.
                b.Tone(0, 1.0f, 311, 212, Wave.Saw, 0.25f, 0.05f, 0, 7, 0.05f);
                break;
            case "Death":
                b = new Buf(1.0f);
                b.Tone(0, 1.0f, 300, 60, Wave.Triangle, 0.6f, 0.01f, 0.4f, 5, 0.05f);
                b.Noise(r, 0, 0.6f, 0.2f, 800, 200, 0.01f, 0.2f);
                break;
            case "Dispel":
                b = new Buf(0.7f);
                b.Tone(0, 0.7f, 2000, 200, Wave.Sine, 0.4f, 0.01f, 0.3f);
                b.Noise(r, 0, 0.6f, 0.2f, 8000, 500, 0.01f, 0.2f);
                break;
            case "DragonStomp":
                b = new Buf(0.8f);
                b.Tone(0, 0.7f, 70, 28, Wave.Sine, 1f, 0.002f, 0.25f);
                b.Noise(r, 0, 0.6f, 0.6f, 400, 80, 0.002f, 0.2f);
                break;
            case "Drain":
                b = new Buf(0.9f);
                // Both layers fall two octaves and stay a fifth apart, 900/600 and 225/150.
                b.Tone(0, 0.9f, 600, 150, Wave.Triangle, 0.5f, 0.02f, 0, 9, 0.12f);
                b.Tone(0, 0.9f, 900, 225, Wave.Sine, 0.2f, 0.02f, 0.4f, 13, 0.1f);
                break;
            case "EarthQuake":
                b = new Buf(1.6f);
                b.Noise(r, 0, 1.6f, 0.8f, 150, 90, 0.1f, 0.8f);
                b.Tone(0, 1.6f, 45, 35, Wave.Triangle, 0.6f, 0.1f, 0.8f, 7, 0.3f);
                // Five jolts over the steady rumble at 0.1, 0.37, 0.64, 0.91 and 1.18 s; the last
                // ends at 1.38 s, before the rumble does.
                for (int i = 0; i < 5; i++) b.Noise(r, 0.1f + i * 0.27f, 0.2f, 0.4f, 500, 150, 0.002f, 0.06f);
                break;
            case "Equip":
                b = new Buf(0.3f);
                b.Noise(r, 0, 0.08f, 0.3f, 2000, 1000, 0.005f, 0.03f);
                b.Tone(0.05f, 0.2f, 1500, 1480, Wave.Sine, 0.3f, 0.001f, 0.05f);
                b.Tone(0.05f, 0.2f, 2350, 2300, Wave.Sine, 0.2f, 0.001f, 0.04f);
                break;
            case "Error":
                b = new Buf(0.3f);
                b.Tone(0, 0.11f, 150, 150, Wave.Square, 0.4f, 0.002f);
                // The lower buzz starts 0.03 s after the first one stops, and that gap makes it
                // read as two beeps.
                b.Tone(0.14f, 0.14f, 120, 120, Wave.Square, 0.4f, 0.002f);
                break;
            case "Fireball":
                b = new Buf(1.0f);
                b.Noise(r, 0, 0.5f, 0.5f, 300, 2500, 0.3f, 0);
                // The blast and the low tone start together at 0.45 s, slightly before the
                // incoming whoosh ends at 0.5 s, so no gap is heard between flight and explosion.
                b.Noise(r, 0.45f, 0.55f, 0.9f, 2500, 150, 0.002f, 0.2f);
                b.Tone(0.45f, 0.4f, 120, 40, Wave.Sine, 0.6f, 0.002f, 0.12f);
                break;
            case "GetSpecialItem":
                b = new Buf(1.2f);
                // Adding 5 to the offsets gives 12, 16, 19, 24, 28 and 31, a C major arpeggio. The
                // last two share a start and end at 1.15 s.
                foreach (var (d, s) in new[] { (0f, 7), (0.1f, 11), (0.2f, 14), (0.3f, 19), (0.45f, 23), (0.45f, 26) })
                    b.Tone(d, 0.7f, N(s + 5), N(s + 5), Wave.Square, 0.18f, 0.005f, 0.25f, 6, 0.006f);
                b.Noise(r, 0.3f, 0.8f, 0.1f, 7000, 9000, 0.05f, 0.4f, 5000);
                break;
            case "Haste":
                b = new Buf(0.6f);
                // Each chirp starts and ends higher than the one before, from 500-1200 Hz up to
                // 1300-2400 Hz, and overlaps the next by 0.01 s.
                for (int i = 0; i < 5; i++) b.Tone(i * 0.09f, 0.1f, 500 + i * 200, 1200 + i * 300, Wave.Triangle, 0.4f, 0.002f, 0.04f);
                break;
            case "Heal":
                b = new Buf(1.0f);
                // The same notes as Bless at twice the spacing, so they are heard one by one; the
                // last ends at 0.96 s.
                foreach (var (d, s) in new[] { (0f, 12), (0.12f, 16), (0.24f, 19), (0.36f, 24) })
                    b.Tone(d, 0.6f, N(s), N(s), Wave.Triangle, 0.35f, 0.02f, 0.25f, 6, 0.01f);
                break;
            case "Hit":
                b = new Buf(0.25f);
                b.Noise(r, 0, 0.15f, 0.8f, 2500, 400, 0.001f, 0.04f);
                b.Tone(0, 0.2f, 150, 60, Wave.Sine, 0.7f, 0.001f, 0.05f);
                break;
            case "Holy":
                b = new Buf(1.3f);
                foreach (var s in new[] { 0, 4, 7, 12, 16 }) b.Tone(0, 1.3f, N(s + 12), N(s + 12), Wave.Saw, 0.08f, 0.25f, 0.6f, 5, 0.004f);
                // These sines sit 0.3% sharp. The lowest, near 1046.5 Hz, beats about three times
                // a second against the saw note of the same pitch, which gives a shimmer.
                foreach (var s in new[] { 0, 7, 12 }) b.Tone(0, 1.3f, N(s + 24) * 1.003f, N(s + 24) * 1.003f, Wave.Sine, 0.12f, 0.3f, 0.6f, 4, 0.005f);
                break;
            case "Join":
                b = new Buf(0.6f);
                b.Tone(0, 0.25f, N(12), N(12), Wave.Triangle, 0.4f, 0.005f, 0.1f);
                // The fifth and the octave enter together at 0.15 s while the first note is still
                // sounding.
                b.Tone(0.15f, 0.4f, N(19), N(19), Wave.Triangle, 0.4f, 0.005f, 0.15f);
                b.Tone(0.15f, 0.4f, N(24), N(24), Wave.Sine, 0.2f, 0.005f, 0.15f);
                break;
            case "LargeExplosion":
                b = new Buf(1.8f);
                b.Noise(r, 0, 1.8f, 1f, 2500, 60, 0.002f, 0.5f);
                b.Tone(0, 1.2f, 80, 25, Wave.Sine, 0.8f, 0.002f, 0.4f);
                b.Noise(r, 0.15f, 0.8f, 0.5f, 1200, 100, 0.01f, 0.3f);
                break;
            case "LevelUp":
                b = new Buf(1.6f);
                // Start, semitone and length. Only the last note is longer than 0.5 s, so the
                // tests on l give it the longer 0.45 s time and keep the run-up short.
                foreach (var (d, s, l) in new[] { (0f, 0, 0.14f), (0.14f, 4, 0.14f), (0.28f, 7, 0.14f), (0.42f, 12, 1.1f) })
                {
                    b.Tone(d, l, N(s + 12), N(s + 12), Wave.Square, 0.22f, 0.005f, l > 0.5f ? 0.45f : 0.1f, 6, 0.005f);
                    b.Tone(d, l, N(s), N(s), Wave.Triangle, 0.25f, 0.005f, l > 0.5f ? 0.45f : 0.1f);
                }
                // Adds the third and fifth under the held top note. The 0.42 s start and 1.1 s
                // length repeat the last tuple above and must change with it.
                foreach (var s in new[] { 4, 7 }) b.Tone(0.42f, 1.1f, N(s + 12), N(s + 12), Wave.Square, 0.12f, 0.005f, 0.45f, 6, 0.005f);
                break;
            case "Lightning":
                b = new Buf(1.2f);
                // Eight crackles 0.025 s apart with up to 0.01 s of random shift. The last can
                // begin at 0.185 s, so they overlap the thunder that starts at 0.12 s.
                for (int i = 0; i < 8; i++) b.Noise(r, i * 0.025f + r.Float() * 0.01f, 0.03f, 0.9f, 9000, 6000, 0.001f, 0.01f, 1500);
                b.Noise(r, 0.12f, 1.05f, 0.8f, 1200, 80, 0.005f, 0.35f);
                b.Tone(0.12f, 0.8f, 60, 30, Wave.Sine, 0.5f, 0.01f, 0.3f);
                break;
            case "Meteor":
                b = new Buf(1.6f);
                b.Tone(0, 0.8f, 2500, 300, Wave.Sine, 0.3f, 0.1f, 0);
                b.Noise(r, 0, 0.8f, 0.3f, 3000, 800, 0.2f, 0);
                // The impact begins exactly when the falling tone and noise stop, at 0.8 s;
                // changing the fall's length means moving both impact layers.
                b.Noise(r, 0.8f, 0.8f, 1f, 2000, 60, 0.002f, 0.25f);
                b.Tone(0.8f, 0.6f, 90, 25, Wave.Sine, 0.8f, 0.002f, 0.2f);
                break;
            case "Missile":
                b = new Buf(0.45f);
                b.Tone(0, 0.45f, 1800, 300, Wave.Square, 0.3f, 0.005f, 0.2f);
                // Starts 12 Hz from the square layer and ends 5 Hz from it, so the buzz between
                // them slows as the pitch falls.
                b.Tone(0, 0.45f, 1812, 305, Wave.Saw, 0.2f, 0.005f, 0.2f);
                break;
            case "Monster":
                b = new Buf(0.9f);
                b.Tone(0, 0.9f, 95, 70, Wave.Saw, 0.6f, 0.08f, 0.5f, 23, 0.15f);
                b.Noise(r, 0, 0.9f, 0.35f, 500, 300, 0.08f, 0.5f);
                break;
            case "OpenChest":
                b = new Buf(0.8f);
                b.Tone(0, 0.5f, 180, 260, Wave.Saw, 0.25f, 0.05f, 0, 31, 0.15f);
                // The lid lands at 0.5 s, the moment the creak ends.
                b.Noise(r, 0.5f, 0.2f, 0.6f, 800, 200, 0.002f, 0.05f);
                b.Tone(0.5f, 0.2f, 120, 70, Wave.Sine, 0.5f, 0.002f, 0.05f);
                break;
            case "OpenLock":
                b = new Buf(0.35f);
                b.Noise(r, 0, 0.03f, 0.7f, 6000, 4000, 0.001f, 0.008f, 1000);
                // The second, louder click at 0.15 s comes with a short metallic tone, so the bolt
                // is heard to give.
                b.Noise(r, 0.15f, 0.04f, 0.9f, 5000, 3000, 0.001f, 0.01f, 800);
                b.Tone(0.15f, 0.15f, 900, 850, Wave.Sine, 0.25f, 0.001f, 0.04f);
                break;
            case "Seal":
                b = new Buf(0.9f);
                // Falls an octave, with the next layer a fifth above at both ends; the burst at
                // 0.7 s closes it.
                b.Tone(0, 0.9f, 440, 220, Wave.Triangle, 0.5f, 0.01f, 0.35f, 4, 0.01f);
                b.Tone(0.0f, 0.9f, 660, 330, Wave.Sine, 0.3f, 0.01f, 0.3f);
                b.Noise(r, 0.7f, 0.15f, 0.3f, 700, 200, 0.001f, 0.05f);
                break;
            case "Shard":
                b = new Buf(0.8f);
                for (int i = 0; i < 7; i++)
                {
                    // Pitch is drawn before the start shift, and that order fixes the result.
                    // Starts move by up to 0.03 s on a 0.06 s grid, so the last piece ends by 0.69
                    // s.
                    float f = 2500 + r.Float() * 3500;
                    b.Tone(i * 0.06f + r.Float() * 0.03f, 0.3f, f, f * 0.97f, Wave.Sine, 0.3f, 0.001f, 0.07f);
                }
                b.Noise(r, 0, 0.15f, 0.4f, 8000, 3000, 0.001f, 0.05f, 2000);
                break;
            case "Shield":
                b = new Buf(0.8f);
                b.Tone(0, 0.8f, 500, 800, Wave.Saw, 0.15f, 0.05f, 0.3f, 8, 0.01f);
                b.Tone(0, 0.8f, 1000, 1600, Wave.Sine, 0.3f, 0.05f, 0.3f, 8, 0.01f);
                // Begins 3 Hz off three times the first layer and ends exactly on it, 2400 = 3 *
                // 800, so the slow beating dies away.
                b.Tone(0, 0.8f, 1503, 2400, Wave.Sine, 0.15f, 0.05f, 0.3f);
                break;
            case "Slow":
                b = new Buf(1.0f);
                // Both layers sink with their 3:2 ratio unchanged, 1050/700 and 270/180.
                b.Tone(0, 1.0f, 700, 180, Wave.Triangle, 0.5f, 0.02f, 0, 3, 0.08f);
                b.Tone(0, 1.0f, 1050, 270, Wave.Sine, 0.2f, 0.02f, 0.5f, 3, 0.08f);
                break;
            case "Summon":
                b = new Buf(1.3f);
                b.Tone(0, 1.3f, 150, 600, Wave.Saw, 0.2f, 0.3f, 0.8f, 5, 0.03f);
                // One hertz above its twin at the start and 6 Hz at the end, so the beating speeds
                // up as the summons rises.
                b.Tone(0, 1.3f, 151, 606, Wave.Saw, 0.2f, 0.3f, 0.8f, 6, 0.03f);
                b.Tone(0.4f, 0.9f, 900, 1800, Wave.Sine, 0.2f, 0.2f, 0.4f, 12, 0.02f);
                b.Noise(r, 0, 1.3f, 0.15f, 500, 4000, 0.4f, 0.6f);
                break;
            case "SwordSwing":
                b = new Buf(0.3f);
                b.Noise(r, 0, 0.25f, 0.6f, 1500, 5000, 0.08f, 0.05f, 800);
                break;
            case "TextPopup":
                b = new Buf(0.07f);
                b.Tone(0, 0.07f, 1400, 1600, Wave.Sine, 0.4f, 0.001f, 0.025f);
                break;
            case "Throw":
                b = new Buf(0.3f);
                b.Noise(r, 0, 0.25f, 0.5f, 800, 2500, 0.06f, 0.06f, 300);
                break;
            case "Typhoon":
                b = new Buf(1.8f);
                b.Noise(r, 0, 1.8f, 0.7f, 300, 2000, 0.4f, 1.2f);
                // This band falls while the first one rises, so the two winds cross.
                b.Noise(r, 0, 1.8f, 0.4f, 1500, 400, 0.3f, 1.2f, 200);
                b.Tone(0, 1.8f, 300, 600, Wave.Sine, 0.1f, 0.5f, 1f, 2, 0.2f);
                break;
            case "Unarmed":
                b = new Buf(0.25f);
                b.Noise(r, 0, 0.1f, 0.5f, 1200, 300, 0.001f, 0.03f);
                b.Tone(0, 0.18f, 120, 55, Wave.Sine, 0.8f, 0.001f, 0.05f);
                break;
            case "Warp":
                b = new Buf(0.8f);
                b.Tone(0, 0.8f, 200, 1600, Wave.Sine, 0.5f, 0.01f, 0.4f, 25, 0.2f);
                // The mirror image of the first sweep: one climbs from 200 to 1600 Hz while the
                // other comes down.
                b.Tone(0, 0.8f, 1600, 200, Wave.Triangle, 0.25f, 0.01f, 0.4f, 19, 0.2f);
                break;
            case "DialogEnter":
                // DialogExit plays the same two notes in reverse order with the same timing, so
                // keep the two cases in step.
                b = new Buf(0.15f);
                b.Tone(0, 0.06f, 700, 700, Wave.Triangle, 0.35f, 0.002f, 0.03f);
                b.Tone(0.05f, 0.1f, 1050, 1050, Wave.Triangle, 0.35f, 0.002f, 0.04f);
                break;
            case "DialogExit":
                b = new Buf(0.15f);
                b.Tone(0, 0.06f, 1050, 1050, Wave.Triangle, 0.35f, 0.002f, 0.03f);
                b.Tone(0.05f, 0.1f, 700, 700, Wave.Triangle, 0.35f, 0.002f, 0.04f);
                break;
            case "Berserk":
                b = new Buf(0.9f);
                b.Tone(0, 0.9f, 110, 180, Wave.Saw, 0.5f, 0.05f, 0.5f, 28, 0.1f);
                // A fifth above the first layer throughout. The ninth argument is 29 here against
                // 28 there, so the two wobbles drift apart.
                b.Tone(0, 0.9f, 165, 270, Wave.Square, 0.25f, 0.05f, 0.5f, 29, 0.1f);
                b.Noise(r, 0, 0.9f, 0.3f, 800, 1500, 0.05f, 0.5f);
                break;
            case "Cleave":
                b = new Buf(0.5f);
                b.Noise(r, 0, 0.3f, 0.7f, 600, 3500, 0.1f, 0.08f, 300);
                // The hit noise and its tone start at 0.28 s, 0.02 s before the swing ends.
                b.Noise(r, 0.28f, 0.15f, 0.7f, 2500, 500, 0.001f, 0.04f);
                b.Tone(0.28f, 0.2f, 180, 60, Wave.Sine, 0.6f, 0.001f, 0.05f);
                break;
            case "Pierce":
                b = new Buf(0.35f);
                b.Noise(r, 0, 0.12f, 0.5f, 3000, 6000, 0.04f, 0.03f, 1500);
                // The stab enters at 0.1 s along with the noise below it, just before the approach
                // noise stops at 0.12 s.
                b.Tone(0.1f, 0.2f, 800, 300, Wave.Saw, 0.35f, 0.001f, 0.04f);
                b.Noise(r, 0.1f, 0.1f, 0.5f, 3000, 800, 0.001f, 0.03f);
                break;
            case "HolyStrike":
                b = new Buf(1.0f);
                b.Noise(r, 0, 0.2f, 0.8f, 3000, 400, 0.001f, 0.05f);
                b.Tone(0, 0.2f, 150, 60, Wave.Sine, 0.6f, 0.001f, 0.05f);
                // After a blow much like Hit, this adds the Bless chord an octave higher from 0.05
                // s. Its four notes end at 0.95 s.
                foreach (var s in new[] { 12, 16, 19, 24 }) b.Tone(0.05f, 0.9f, N(s + 12), N(s + 12), Wave.Sine, 0.15f, 0.01f, 0.35f, 5, 0.004f);
                break;
            case "TrapDisarm":
                b = new Buf(0.5f);
                // The same click settings as OpenLock, though the noise differs because the seed
                // comes from the name. The two tones after it rise by a fourth, 1200 to 1600 Hz.
                b.Noise(r, 0, 0.03f, 0.7f, 6000, 4000, 0.001f, 0.008f, 1000);
                b.Tone(0.1f, 0.3f, 1200, 1200, Wave.Sine, 0.3f, 0.002f, 0.08f);
                b.Tone(0.18f, 0.3f, 1600, 1600, Wave.Sine, 0.3f, 0.002f, 0.08f);
                break;
            case "TrapExplosion":
                b = new Buf(1.0f);
                b.Noise(r, 0, 0.03f, 0.6f, 6000, 4000, 0.001f, 0.008f, 1000);
                // The 0.1 s pause after the trigger click lets it be heard; the blast then fills
                // the rest of the 1 s buffer.
                b.Noise(r, 0.1f, 0.9f, 1f, 2500, 90, 0.002f, 0.22f);
                b.Tone(0.1f, 0.6f, 100, 30, Wave.Sine, 0.8f, 0.002f, 0.18f);
                break;
            // Stops the run for a name without a case. Because it throws, the compiler also
            // accepts b as assigned on the line after the switch.
            default:
                throw new ArgumentException("unknown effect " + name);
        }
        // Uses the same rate the buffer was rendered at; any other value would shift pitch and
        // length on playback.
        return Wav.Encode(b.ToPcm(), Buf.Rate);
    }
}
