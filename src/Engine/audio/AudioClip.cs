/*
 * Holds a clip's encoded bytes with their description, plus a slot for a backend's own object. The
 * constructor stores its arguments unchecked, so Length is whatever the caller supplies.
 * ReadLength can work that value out beforehand from header fields, without decoding any audio.
 */
namespace Emberhex.Engine;

/// <summary>A sound or a music track. Music clips are streamed by the backend.</summary>
public sealed class AudioClip
{
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    public bool Streamed { get; }
    public byte[] Data { get; }

    /// <summary>File extension of the data (".wav", ".qoa", ".ogg").</summary>
    public string Format { get; }

    public object? BackendHandle { get; set; }

    public AudioClip(string name, byte[] data, string format, float length, bool streamed)
    {
        Name = name; Data = data; Format = format; Length = length; Streamed = streamed;
    }

    /// <summary>Length from a WAV or QOA header, or 0 when unknown.</summary>
    public static float ReadLength(byte[] d, string format)
    {
        try
        {
            if (format == ".wav" && d.Length >= 44 && d[0] == 'R' && d[8] == 'W')
            {
                int channels = BitConverter.ToInt16(d, 22), rate = BitConverter.ToInt32(d, 24), bits = BitConverter.ToInt16(d, 34);
                int pos = 12;
                while (pos + 8 <= d.Length)
                {
                    int size = BitConverter.ToInt32(d, pos + 4);
                    // Duration is data size over bytes per second: 176400 bytes at 2 channels,
                    // 44100 Hz and 16 bits give 1 second.
                    if (d[pos] == 'd' && d[pos + 1] == 'a' && d[pos + 2] == 't' && d[pos + 3] == 'a')
                        return channels <= 0 || rate <= 0 || bits <= 0 ? 0 : size / (float)(channels * rate * bits / 8);
                    // RIFF pads odd-sized chunks to an even length, so a chunk of size 5 advances
                    // 8 + 5 + 1 = 14 bytes.
                    pos += 8 + size + (size & 1);
                }
            }
            if (format == ".qoa" && d.Length >= 16 && d[0] == 'q' && d[1] == 'o' && d[2] == 'a' && d[3] == 'f')
            {
                // QOA stores its numbers big-endian, so they are assembled by hand here.
                uint samples = (uint)(d[4] << 24 | d[5] << 16 | d[6] << 8 | d[7]);
                int rate = d[9] << 16 | d[10] << 8 | d[11];
                return rate <= 0 ? 0 : samples / (float)rate;
            }
        }
        catch (ArgumentException) { }
        return 0;
    }
}
