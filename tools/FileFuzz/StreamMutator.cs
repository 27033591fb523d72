using System.Buffers.Binary;

namespace Emberhex.Tools.FileFuzz;

/// <summary>
/// Changes a save file below the graph: bytes of the stream (flipped, overwritten, inserted, cut),
/// its records (a reference pointed at another object, an array's or a grid's declared length, a
/// run of nulls, a record repeated or dropped) and the slot header's fields.
/// </summary>
public static class StreamMutator
{
    private const byte ClassWithId = 1, BinaryArray = 7, MemberReference = 9, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15;

    private static T Pick<T>(Random rng, params T[] values) => values[rng.Next(values.Length)];

    private static readonly int[] EdgeInts = [0, -1, 1, int.MaxValue, int.MinValue, 0x7FFF, 0x8000, 0xFFFF, 1 << 20, 1 << 24, 1 << 30, 200, 255, 256];

    /// <summary>Bytes of the body (after the header) changed at random places.</summary>
    public static (byte[] File, string What) Bytes(byte[] file, int header, Random rng)
    {
        var d = new List<byte>(file);
        int body = file.Length - header;
        int at = header + rng.Next(body);
        switch (rng.Next(8))
        {
            case 0:
            {
                int flips = 1 + rng.Next(8);
                for (int k = 0; k < flips; k++)
                    d[header + rng.Next(body)] ^= (byte)(1 << rng.Next(8));
                return (d.ToArray(), $"{flips} bits flipped");
            }
            case 1:
                d[at] = (byte)rng.Next(256);
                return (d.ToArray(), $"byte {at} set");
            case 2:
            {
                int v = Pick(rng, EdgeInts);
                var a = d.ToArray();
                if (at + 4 <= a.Length)
                    BinaryPrimitives.WriteInt32LittleEndian(a.AsSpan(at), v);
                return (a, $"int at {at} = {v}");
            }
            case 3:
            {
                int n = 1 + rng.Next(16);
                d.InsertRange(at, Enumerable.Range(0, n).Select(_ => (byte)rng.Next(256)));
                return (d.ToArray(), $"{n} bytes inserted at {at}");
            }
            case 4:
            {
                int n = Math.Min(1 + rng.Next(64), file.Length - at);
                d.RemoveRange(at, n);
                return (d.ToArray(), $"{n} bytes cut at {at}");
            }
            case 5:
                return (file[..at], $"cut off at {at}");
            case 6:
            {
                int n = Math.Min(1 + rng.Next(256), file.Length - at);
                int to = header + rng.Next(body);
                d.InsertRange(to, file.Skip(at).Take(n));
                return (d.ToArray(), $"{n} bytes from {at} repeated at {to}");
            }
            default:
            {
                int n = Math.Min(1 + rng.Next(32), file.Length - at);
                int from = header + rng.Next(Math.Max(1, body - n));
                var a = d.ToArray();
                Array.Copy(file, from, a, at, Math.Min(n, a.Length - at));
                return (a, $"{n} bytes at {at} overwritten from {from}");
            }
        }
    }

    /// <summary>A record of the stream changed: found by its record byte and the ids that follow it.</summary>
    public static (byte[] File, string What) Records(byte[] file, int header, Random rng)
    {
        var a = (byte[])file.Clone();
        // ids the writer gave out run from 1 to about the number of records; a reference names one of them
        var refs = new List<int>();
        var ids = new List<int>();
        for (int i = header; i + 5 <= a.Length; i++)
        {
            if (a[i] == MemberReference)
            {
                int id = BinaryPrimitives.ReadInt32LittleEndian(a.AsSpan(i + 1));
                if (id > 0 && id < a.Length)
                {
                    refs.Add(i);
                    ids.Add(id);
                }
            }
        }
        if (refs.Count < 2)
            return Bytes(file, header, rng);
        switch (rng.Next(6))
        {
            case 0:
            case 1:
            {
                // a reference to another object: sharing, a type mix-up, or a cycle
                int at = refs[rng.Next(refs.Count)];
                int id = ids[rng.Next(ids.Count)];
                BinaryPrimitives.WriteInt32LittleEndian(a.AsSpan(at + 1), id);
                return (a, $"reference at {at} -> object {id}");
            }
            case 2:
            {
                // a declared length: of a primitive array, of a grid's side, of a run of nulls
                var lengths = new List<(int At, int Size)>();
                for (int i = header; i + 13 <= a.Length; i++)
                {
                    if (a[i] == ArraySinglePrimitive && a[i + 9] is >= 1 and <= 16)
                        lengths.Add((i + 5, 4));
                    else if (a[i] == BinaryArray && a[i + 5] == 2 && BinaryPrimitives.ReadInt32LittleEndian(a.AsSpan(i + 6)) == 2)
                        lengths.Add((i + 10 + 4 * rng.Next(2), 4));
                    else if (a[i] == ObjectNullMultiple)
                        lengths.Add((i + 1, 4));
                    else if (a[i] == ObjectNullMultiple256)
                        lengths.Add((i + 1, 1));
                }
                if (lengths.Count == 0)
                    return Bytes(file, header, rng);
                var (pos, size) = lengths[rng.Next(lengths.Count)];
                int v = Pick(rng, EdgeInts);
                if (size == 4)
                    BinaryPrimitives.WriteInt32LittleEndian(a.AsSpan(pos), v);
                else
                    a[pos] = (byte)v;
                return (a, $"declared length at {pos} = {v}");
            }
            case 3:
            {
                // a class record's layout pointed at another layout
                var withId = new List<int>();
                for (int i = header; i + 9 <= a.Length; i++)
                    if (a[i] == ClassWithId)
                        withId.Add(i);
                if (withId.Count < 2)
                    return Bytes(file, header, rng);
                int at = withId[rng.Next(withId.Count)];
                int other = withId[rng.Next(withId.Count)];
                Array.Copy(file, other + 5, a, at + 5, 4);
                return (a, $"layout of the record at {at} taken from {other}");
            }
            case 4:
            {
                // a stretch from one reference to another repeated in place
                int i = rng.Next(refs.Count - 1);
                int from = refs[i], to = refs[Math.Min(refs.Count - 1, i + 1 + rng.Next(8))];
                var d = new List<byte>(a);
                d.InsertRange(to, a.Skip(from).Take(to - from));
                return (d.ToArray(), $"bytes {from}..{to} repeated");
            }
            default:
            {
                int i = rng.Next(refs.Count - 1);
                int from = refs[i], to = refs[Math.Min(refs.Count - 1, i + 1 + rng.Next(8))];
                var d = new List<byte>(a);
                d.RemoveRange(from, to - from);
                return (d.ToArray(), $"bytes {from}..{to} dropped");
            }
        }
    }

    /// <summary>A field of the slot header changed: the version, the name, the time, or the header cut.</summary>
    public static (byte[] File, string What) Header(byte[] file, int header, Random rng)
    {
        var a = (byte[])file.Clone();
        switch (rng.Next(5))
        {
            case 0:
            {
                int v = Pick(rng, 0, -1, 149, 151, int.MaxValue, int.MinValue, BinaryPrimitives.ReadInt32LittleEndian(a) ^ (1 << rng.Next(32)));
                BinaryPrimitives.WriteInt32LittleEndian(a, v);
                return (a, $"version {v}");
            }
            case 1:
            case 2:
            {
                int start = rng.Next(2) == 0 ? 4 : 24, length = start == 4 ? 20 : 50;
                int n = 1 + rng.Next(length);
                for (int k = 0; k < n; k++)
                    a[start + rng.Next(length)] = Pick(rng, (byte)0, (byte)0xFF, (byte)0xC3, (byte)0x80, (byte)'\n', (byte)rng.Next(256));
                return (a, $"{n} bytes of the {(start == 4 ? "name" : "time")} changed");
            }
            case 3:
            {
                int n = rng.Next(header);
                return (a[..n], $"the file cut at {n}, inside the header");
            }
            default:
            {
                // the header's fields shifted by a byte: the body starts one early or one late
                var d = new List<byte>(a);
                if (rng.Next(2) == 0)
                    d.RemoveAt(rng.Next(header));
                else
                    d.Insert(rng.Next(header), 0);
                return (d.ToArray(), "the header one byte off");
            }
        }
    }
}
