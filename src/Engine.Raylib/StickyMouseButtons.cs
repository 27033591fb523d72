using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Emberhex.Engine.Raylib;

/// <summary>
/// The window library reads the mouse buttons once a frame from the state its event callbacks
/// leave, so a press and release that both arrive while a frame waits for its cap (a touchpad tap,
/// a quick click) leave no trace in it. Its window layer, built into the same native library, can
/// latch such a press: with sticky mouse buttons on, a button reads pressed once after every
/// release, until it is read. The native library exports the window layer's functions only as
/// local symbols, so they are found in its symbol table and checked against an exported function
/// before use; where that cannot be done (another platform, a stripped library) the latch is off
/// and the frame's own state is all there is.
/// </summary>
internal sealed class StickyMouseButtons
{
    private const int GlfwStickyMouseButtons = 0x00033003;
    private const int GlfwPress = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentContextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetInputModeFn(IntPtr window, int mode, int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetMouseButtonFn(IntPtr window, int button);

    private readonly IntPtr window;
    private readonly GetMouseButtonFn getMouseButton;

    private StickyMouseButtons(IntPtr window, GetMouseButtonFn get)
    {
        this.window = window;
        getMouseButton = get;
    }

    /// <summary>
    /// True when the button is down now or has been released since the last read (which a press
    /// before it implies); each read clears the latch.
    /// </summary>
    public bool ReadLatched(int button) => getMouseButton(window, button) == GlfwPress;

    /// <summary>Turns the latch on for the current window; null (with a log line) where it cannot be had.</summary>
    public static StickyMouseButtons? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!FindLoaded("libraylib", out var path, out var loadBase)) return Off("the native library is not mapped");
            var names = new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetMouseButton" };
            var at = LocalFunctions(path, names);
            if (at.Count != names.Length) return Off("its window layer's functions are not in its symbol table");
            // the table must describe the library as loaded: an exported function sits where it says
            if (!NativeLibrary.TryLoad(path, out var lib) || !NativeLibrary.TryGetExport(lib, "InitWindow", out var init)
                || init != (IntPtr)(loadBase + at["InitWindow"]))
                return Off("its symbol table does not match the loaded library");
            var ctx = Marshal.GetDelegateForFunctionPointer<GetCurrentContextFn>((IntPtr)(loadBase + at["glfwGetCurrentContext"]));
            var set = Marshal.GetDelegateForFunctionPointer<SetInputModeFn>((IntPtr)(loadBase + at["glfwSetInputMode"]));
            var get = Marshal.GetDelegateForFunctionPointer<GetMouseButtonFn>((IntPtr)(loadBase + at["glfwGetMouseButton"]));
            var window = ctx();
            if (window == IntPtr.Zero) return Off("no window is current");
            set(window, GlfwStickyMouseButtons, 1);
            return new StickyMouseButtons(window, get);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return Off(e.Message);
        }
    }

    private static StickyMouseButtons? Off(string why)
    {
        Log.Write("Raylib: quick clicks between frames cannot be latched (" + why + ")");
        return null;
    }

    /// <summary>The file and load address of the first mapped library whose file name starts so.</summary>
    private static bool FindLoaded(string prefix, out string path, out ulong loadBase)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || !Path.GetFileName(f[5]).StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (ulong.Parse(f[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0) continue;
            path = f[5].Trim();
            loadBase = ulong.Parse(f[0].Split('-')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return true;
        }
        path = "";
        loadBase = 0;
        return false;
    }

    /// <summary>The addresses (relative to the load address) of the named functions in a 64-bit little-endian library's symbol table.</summary>
    private static Dictionary<string, ulong> LocalFunctions(string path, string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var elf = File.ReadAllBytes(path);
        var span = elf.AsSpan();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (shentsize < 64 || shoff + (ulong)(shnum * shentsize) > (ulong)elf.Length) return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            var sh = span.Slice((int)shoff + s * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || off + size > (ulong)elf.Length) return found;
            var strs = span.Slice((int)shoff + link * shentsize, shentsize);
            ulong stroff = BinaryPrimitives.ReadUInt64LittleEndian(strs[0x18..]), strsize = BinaryPrimitives.ReadUInt64LittleEndian(strs[0x20..]);
            if (stroff + strsize > (ulong)elf.Length) return found;
            var strtab = span.Slice((int)stroff, (int)strsize);
            for (ulong e = off; e + 24 <= off + size; e += 24)
            {
                var sym = span.Slice((int)e, 24);
                if ((sym[4] & 0xF) != 2) continue; // functions only
                uint name = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (name >= strtab.Length) continue;
                var rest = strtab[(int)name..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var n = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(n)) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }
}
