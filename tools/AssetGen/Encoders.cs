/*
 * Turns in-memory pictures and sound into finished file bytes: PNG for images, WAV or QOA for
 * 16-bit mono samples. The three classes are independent, and each is entered through its Encode
 * method, which builds the whole file in memory and returns it as an array. PNG sections pass
 * through Chunk, which adds length and checksum. QOA carries predictor state from slice to slice,
 * so slices must be encoded in order.
 */
using System.IO.Compression;
using System.Text;

namespace Emberhex.AssetGen;

/// <summary>Minimal PNG writer: 8-bit RGBA, no interlace, filter 0 per row.</summary>
public static class Png
{
    private static readonly uint[] crcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Returns the running value without the final inversion, so a result can be passed back as crc
    /// to continue over more data; Chunk applies the inversion itself.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static byte[] Encode(Image img)
    {
        // One extra byte per row holds the filter type, so a 48x48 image needs (48 * 4 + 1) * 48 =
        // 9264 bytes.
        var raw = new byte[(img.W * 4 + 1) * img.H];
        int p = 0;
        for (int y = 0; y < img.H; y++)
        {
            raw[p++] = 0;
            for (int x = 0; x < img.W; x++)
            {
                uint c = img.Px[y * img.W + x];
                raw[p++] = (byte)(c >> 24); raw[p++] = (byte)(c >> 16); raw[p++] = (byte)(c >> 8); raw[p++] = (byte)c;
            }
        }
        byte[] idat;
        using (var ms = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, because disposal writes the last
            // block and the zlib checksum.
            using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
            idat = ms.ToArray();
        }
        using var o = new MemoryStream();
        o.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        Be32(ihdr, 0, (uint)img.W); Be32(ihdr, 4, (uint)img.H);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(o, "IHDR", ihdr);
        Chunk(o, "IDAT", idat);
        Chunk(o, "IEND", Array.Empty<byte>());
        return o.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; Be32(len, 0, (uint)data.Length); s.Write(len);
        // Type and data are joined because the checksum covers both, while the length field counts
        // the data alone.
        var td = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, 0, 4, td, 0);
        data.CopyTo(td, 4);
        s.Write(td);
        var crc = new byte[4]; Be32(crc, 0, Crc32(td) ^ 0xFFFFFFFFu); s.Write(crc);
    }

    internal static void Be32(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }
}

/// <summary>16-bit PCM mono WAV.</summary>
public static class Wav
{
    public static byte[] Encode(short[] samples, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataLen = samples.Length * 2;
        // The RIFF size leaves out the first 8 of the 44 header bytes, hence 36 + dataLen.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + dataLen); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(dataLen);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}

/// <summary>
/// QOA ("Quite OK Audio") encoder, mono. A file is an 8-byte header ("qoaf", total samples per
/// channel) followed by frames of up to 5120 samples; each frame carries its LMS predictor state
/// and 256 slices of 20 samples, each slice a 4-bit scale factor and twenty 3-bit residuals.
/// </summary>
public static class Qoa
{
    private const int SliceLen = 20, SlicesPerFrame = 256, FrameLen = SliceLen * SlicesPerFrame;
    /// <summary>
    /// Indexed by scaled residual + 8, so -8..8 maps to 0..16. Even codes stand for positive steps
    /// and odd ones for negative: 8 gives code 6 (+7), -8 gives code 7 (-7).
    /// </summary>
    private static readonly int[] quantTab = { 7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6 };
    private static readonly int[] scaleTab = new int[16];
    private static readonly int[] reciprocalTab = new int[16];
    private static readonly int[,] dequantTab = new int[16, 8];

    static Qoa()
    {
        double[] dq = { 0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7 };
        for (int s = 0; s < 16; s++)
        {
            scaleTab[s] = (int)Math.Round(Math.Pow(s + 1, 2.75), MidpointRounding.AwayFromZero);
            // A rounded-up 16-bit reciprocal lets Div multiply instead of divide; for s = 1 the
            // scale is 7 and the reciprocal 9363.
            reciprocalTab[s] = ((1 << 16) + scaleTab[s] - 1) / scaleTab[s];
            for (int q = 0; q < 8; q++) dequantTab[s, q] = (int)Math.Round(scaleTab[s] * dq[q], MidpointRounding.AwayFromZero);
        }
    }

    private struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;
        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;
        public void Update(int sample, int residual)
        {
            int d = residual >> 4;
            // The weights move by the signs of the old history, so this must run before the
            // history shifts.
            W0 += H0 < 0 ? -d : d; W1 += H1 < 0 ? -d : d; W2 += H2 < 0 ? -d : d; W3 += H3 < 0 ? -d : d;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }
    }

    private static int Div(int v, int sf)
    {
        int n = (v * reciprocalTab[sf] + (1 << 15)) >> 16;
        // Moves small non-zero values off zero: v = 3 at scale 7 rounds to 0, and the sign
        // difference makes it 1.
        return n + (Math.Sign(v) - Math.Sign(n));
    }

    public static byte[] Encode(short[] samples, int rate)
    {
        using var ms = new MemoryStream();
        var b8 = new byte[8];
        void U64(ulong v) { for (int i = 0; i < 8; i++) b8[i] = (byte)(v >> (56 - 8 * i)); ms.Write(b8, 0, 8); }
        U64(((ulong)0x716f6166 << 32) | (uint)samples.Length);
        // With these weights the first predictions are 2 * H3 - H2, a straight-line continuation:
        // 100 then 120 predicts 140.
        var lms = new Lms { W2 = -(1 << 13), W3 = 1 << 14 };
        int prevSf = 0;
        for (int start = 0; start < samples.Length; start += FrameLen)
        {
            int flen = Math.Min(FrameLen, samples.Length - start);
            int slices = (flen + SliceLen - 1) / SliceLen;
            int fsize = 8 + 16 + 8 * slices;
            U64(((ulong)1 << 56) | ((ulong)rate << 32) | ((ulong)flen << 16) | (uint)fsize);
            // State goes out before the frame's slices, so a decoder can start at this frame.
            U64(((ulong)(ushort)lms.H0 << 48) | ((ulong)(ushort)lms.H1 << 32) | ((ulong)(ushort)lms.H2 << 16) | (ushort)lms.H3);
            U64(((ulong)(ushort)lms.W0 << 48) | ((ulong)(ushort)lms.W1 << 32) | ((ulong)(ushort)lms.W2 << 16) | (ushort)lms.W3);
            for (int s0 = start; s0 < start + flen; s0 += SliceLen)
            {
                int slen = Math.Min(SliceLen, start + flen - s0);
                long bestErr = long.MaxValue; ulong bestSlice = 0; Lms bestLms = lms; int bestSf = 0;
                for (int k = 0; k < 16; k++)
                {
                    // The previous slice's scale is tried first; as only a strictly smaller error
                    // replaces the best, it also wins ties.
                    int sf = (k + prevSf) % 16;
                    var l = lms; ulong slice = (ulong)sf; long err = 0;
                    for (int i = 0; i < slen; i++)
                    {
                        int sample = samples[s0 + i];
                        int pred = l.Predict();
                        int resid = sample - pred;
                        int scaled = Math.Clamp(Div(resid, sf), -8, 8);
                        int q = quantTab[scaled + 8];
                        int dq = dequantTab[sf, q];
                        int rec = Math.Clamp(pred + dq, -32768, 32767);
                        long wp = Math.Max(0, ((l.W0 * l.W0 + l.W1 * l.W1 + l.W2 * l.W2 + l.W3 * l.W3) >> 18) - 0x8ff);
                        long e = sample - rec; err += e * e + wp * wp;
                        // Once past the best error this scale cannot win, and the check after the
                        // loop then rejects its incomplete slice.
                        if (err > bestErr) break;
                        l.Update(rec, dq);
                        slice = (slice << 3) | (uint)q;
                    }
                    if (err < bestErr) { bestErr = err; bestSlice = slice; bestLms = l; bestSf = sf; }
                }
                prevSf = bestSf;
                lms = bestLms;
                // A short last slice is moved up so its codes sit where a full slice has them; 5
                // samples shift by 45 bits.
                bestSlice <<= (SliceLen - slen) * 3;
                U64(bestSlice);
            }
        }
        return ms.ToArray();
    }
}
