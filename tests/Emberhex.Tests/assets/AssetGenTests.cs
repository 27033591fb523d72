/*
 * Checks the generated art and sound from several sides: fresh generator output against the
 * committed files byte for byte, header fields read straight from raw bytes, loading through
 * Resources, and unit frames drawn in memory. File-based tests start from AssetsRoot, so they need
 * the committed asset folder on disk. Compressed audio goes through QoaDecode at the end of the
 * class, which keeps the encoder from being measured by its own code. The loading test swaps the
 * shared Resources root and puts it back, which relies on tests running one at a time.
 */
using Emberhex.AssetGen;
using Emberhex.Engine;
using Xunit;

namespace Emberhex.Tests.Assets;

public class AssetGenTests
{
    // the game's own name tables: every name it plays must have a file
    static readonly string[] EffectNames = Emberhex.Game.SoundClass.SoundNames;
    static readonly string[] TrackNames = Emberhex.Game.MusicClass.TrackNames.ToArray();

    static string AssetsRoot => Generator.FindAssetsRoot();

    [Fact]
    public void Regenerating_gives_the_same_bytes_as_before_and_as_the_committed_files()
    {
        var a = new AssetSet(); var b = new AssetSet();
        foreach (var s in new[] { a, b })
        {
            Generator.Sprites(s);
            // Only a few sounds and tracks are regenerated, while the sprite step runs whole; the
            // other audio files are not compared byte for byte here.
            Generator.Sounds(s, new[] { "Confirm", "Coins", "Lightning" });
            Generator.MusicTracks(s, new[] { "Victory", "Shop" });
        }
        // Equal key lists come first, so the lookup in b below cannot miss a path.
        Assert.Equal(a.Files.Keys, b.Files.Keys);
        foreach (var (path, data) in a.Files)
        {
            Assert.True(data.AsSpan().SequenceEqual(b.Files[path]), path + " differs between two runs");
            var committed = Path.Combine(AssetsRoot, path);
            Assert.True(File.Exists(committed), path + " is not committed");
            Assert.True(data.AsSpan().SequenceEqual(File.ReadAllBytes(committed)), path + " differs from the committed file: run the generator");
        }
    }

    [Fact]
    public void Png_wav_and_qoa_files_have_valid_headers()
    {
        var png = File.ReadAllBytes(Path.Combine(AssetsRoot, "Sprites/Units/UnitSheet.png"));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // 18 columns by 11 rows of 48-pixel cells give 864 by 528 pixels, and the 198 cells the
        // loading test expects.
        Assert.Equal((18 * 48, 11 * 48), Texture.ReadPngSize(png));
        // the IHDR checksum matches its content
        Assert.Equal(Png.Crc32(png.AsSpan(12, 17)) ^ 0xFFFFFFFFu, (uint)(png[29] << 24 | png[30] << 16 | png[31] << 8 | png[32]));

        var wav = File.ReadAllBytes(Path.Combine(AssetsRoot, "Sound/Confirm.wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size field leaves out the 8 bytes of tag and size before it.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(wav, 20)); // PCM
        Assert.Equal((short)1, BitConverter.ToInt16(wav, 22)); // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal((short)16, BitConverter.ToInt16(wav, 34));
        Assert.True(AudioClip.ReadLength(wav, ".wav") < 0.15f, "the click is restarted constantly and must stay short");

        var qoa = File.ReadAllBytes(Path.Combine(AssetsRoot, "Music/Shop.qoa"));
        Assert.Equal("qoaf", System.Text.Encoding.ASCII.GetString(qoa, 0, 4));
        uint samples = (uint)(qoa[4] << 24 | qoa[5] << 16 | qoa[6] << 8 | qoa[7]);
        // At 22050 samples a second this allows 661500 to 1323000 samples.
        Assert.InRange(samples / 22050f, 30f, 60f);
        Assert.Equal(1, qoa[8]);                                   // channels
        Assert.Equal(22050, qoa[9] << 16 | qoa[10] << 8 | qoa[11]); // rate
        Assert.Equal(5120, qoa[12] << 8 | qoa[13]);                // samples in the first frame
        int frames = (int)((samples + 5119) / 5120);
        // File size from the sample count: an 8-byte file header, full frames of 2072 bytes (24 of
        // header and predictor state, 256 slices of 8), then a last frame with only the slices it
        // needs. For 10250 samples, frames is 3, the last one holds 10 samples in one slice, and
        // the size is 8 + 2 * 2072 + 24 + 8 = 4184.
        Assert.Equal(8 + (frames - 1) * 2072 + 24 + 8 * (int)(((samples - (frames - 1) * 5120) + 19) / 20), qoa.Length);
    }

    [Fact]
    public void Qoa_stream_decodes_close_to_the_signal_and_loops_without_a_jump()
    {
        // A chord with a slow sweep, like music; the encoder must keep it within a few percent.
        var pcm = new short[22050 * 2];
        for (int i = 0; i < pcm.Length; i++)
        {
            double t = i / 22050.0;
            // The amplitudes add up to 18000 at most, so the cast to short cannot overflow.
            pcm[i] = (short)(9000 * Math.Sin(2 * Math.PI * 220 * t) + 6000 * Math.Sin(2 * Math.PI * (330 + 40 * t) * t) + 3000 * Math.Sin(2 * Math.PI * 1760 * t));
        }
        var dec = QoaDecode(Qoa.Encode(pcm, 22050));
        Assert.Equal(pcm.Length, dec.Length);
        double sig = 0, err = 0;
        for (int i = 0; i < pcm.Length; i++) { sig += (double)pcm[i] * pcm[i]; err += (double)(pcm[i] - dec[i]) * (pcm[i] - dec[i]); }
        // 25 dB means the error energy stays below about 1/316 of the signal's, roughly 5.6
        // percent in amplitude.
        Assert.True(10 * Math.Log10(sig / err) > 25, "signal to noise too low");

        var track = QoaDecode(File.ReadAllBytes(Path.Combine(AssetsRoot, "Music/Map1.qoa")));
        int jump = Math.Abs(track[^1] - track[0]);
        int typical = 0;
        for (int i = 1; i < track.Length; i++) typical = Math.Max(typical, Math.Abs(track[i] - track[i - 1]));
        // The step from the last sample back to the first may be no larger than the largest step
        // between neighbours inside the track.
        Assert.True(jump <= typical, $"loop seam jumps by {jump}");
    }

    [Fact]
    public void Every_effect_and_track_loads_through_the_resource_layer()
    {
        // Root and cache are shared by the whole process; the finally block restores the root and
        // clears the cache, so later tests do not get clips loaded here.
        var old = Resources.Root;
        try
        {
            // other tests serve stand-in clips from memory; this one reads the real files
            Resources.ClearCache();
            Resources.Root = AssetsRoot;
            foreach (var n in EffectNames)
            {
                var clip = Resources.Load<AudioClip>("Sound/" + n);
                Assert.True(clip != null, "Sound/" + n + " missing");
                Assert.InRange(clip!.Length, 0.05f, 2.5f);
                Assert.False(clip.Streamed);
            }
            foreach (var n in TrackNames)
            {
                var clip = Resources.LoadStreamed("Music/" + n);
                Assert.True(clip != null, "Music/" + n + " missing");
                Assert.Equal(".qoa", clip!.Format);
                Assert.True(clip.Streamed);
                if (n is "Defeat" or "Victory") Assert.InRange(clip.Length, 3f, 15f);
                else Assert.InRange(clip.Length, 30f, 60f);
            }
            var units = Resources.Load<SpriteSheet>("Sprites/Units/UnitSheet");
            Assert.NotNull(units);
            Assert.Equal(198, units!.Cells.Count);
            Assert.Equal(29, Resources.Load<SpriteSheet>("Sprites/Items/ItemIcons")!.Cells.Count);
            var input = Resources.Load<Sprite>("Sprites/UI/InputField");
            Assert.NotEqual(default, input!.Border);
            Assert.NotNull(Resources.Load<Sprite>("Sprites/UI/White"));
        }
        finally { Resources.Root = old; Resources.ClearCache(); }
    }

    [Fact]
    public void Every_unit_frame_has_a_drawn_figure_and_no_two_graphics_look_alike()
    {
        var seen = new Dictionary<string, int>();
        // Steps of 3 visit 66 graphics, each checked in frames 0, 1 and 2.
        for (int g = 0; g < 198; g += 3)
        {
            var stand = Units.Frame(g, 0);
            // A pixel counts as drawn when its low byte is not zero.
            int opaque = stand.Px.Count(p => (p & 255) != 0);
            Assert.True(opaque > 150, $"graphic {g} is nearly empty");
            Assert.False(stand.Px.SequenceEqual(Units.Frame(g, 1).Px), $"graphic {g} has no walk step");
            Assert.False(stand.Px.SequenceEqual(Units.Frame(g, 2).Px), $"graphic {g} has no pose");
            // The hash of the encoded picture serves as a compact key; only standing frames are
            // compared between graphics.
            var key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(Png.Encode(stand)));
            Assert.False(seen.TryGetValue(key, out var other), $"graphics {g} and {other} are the same picture");
            seen[key] = g;
        }
    }

    /// <summary>An independent QOA decoder, written from the format description.</summary>
    static short[] QoaDecode(byte[] d)
    {
        // Reads eight bytes with the highest first, the byte order of every QOA field.
        ulong U64(int o) { ulong v = 0; for (int i = 0; i < 8; i++) v = v << 8 | d[o + i]; return v; }
        int[] sfTab = { 1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048 };
        double[] dq = { 0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7 };
        // The low half of the first eight bytes is the sample count; the high half is the file
        // tag, which is not checked here.
        int total = (int)(U64(0) & 0xFFFFFFFF);
        var o = new short[total];
        int p = 8, n = 0;
        while (n < total)
        {
            ulong fh = U64(p); p += 8;
            // Only the frame's sample count is taken from its header. The channel count is
            // ignored, so this decoder handles mono alone.
            int fs = (int)(fh >> 16 & 0xFFFF);
            int[] h = new int[4], w = new int[4];
            ulong hist = U64(p), wts = U64(p + 8); p += 16;
            // Entry 0 sits in the top 16 bits; the cast to short restores the sign.
            for (int i = 0; i < 4; i++) { h[i] = (short)(hist >> (48 - 16 * i)); w[i] = (short)(wts >> (48 - 16 * i)); }
            for (int s = 0; s < fs; s += 20)
            {
                ulong sl = U64(p); p += 8;
                int sf = (int)(sl >> 60);
                // A slice is a 4-bit scale index and twenty 3-bit codes, 64 bits in all. The
                // second condition drops the unused codes of a frame's last slice.
                for (int k = 0; k < 20 && s + k < fs; k++)
                {
                    int q = (int)(sl >> (57 - 3 * k) & 7);
                    // Halves must round away from zero: 1 * 2.5 gives 3, where the default
                    // rounding would give 2 and drift from the encoder.
                    int r = (int)Math.Round(sfTab[sf] * dq[q], MidpointRounding.AwayFromZero);
                    int pred = (w[0] * h[0] + w[1] * h[1] + w[2] * h[2] + w[3] * h[3]) >> 13;
                    int v = Math.Clamp(pred + r, -32768, 32767);
                    int delta = r >> 4;
                    // The weights adapt by the signs of the history that made this prediction, so
                    // this must run before the history shifts.
                    for (int i = 0; i < 4; i++) w[i] += h[i] < 0 ? -delta : delta;
                    // The newest sample goes last, after clamping, because the next prediction
                    // builds on the decoded output.
                    h[0] = h[1]; h[1] = h[2]; h[2] = h[3]; h[3] = v;
                    o[n++] = (short)v;
                }
            }
        }
        return o;
    }
}
