using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Emberhex.Engine;

/// <summary>
/// What kind of file a path names. Opening a named pipe or a device to read waits for a writer
/// that may never come, so a file the game reads must first be known to be a regular one.
/// </summary>
internal static class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 1;
    private const int ModeOffset = 28;
    private const ushort TypeMask = 0xF000;
    private const ushort Regular = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, byte[] result);

    /// <summary>
    /// False when the path names something that is not a regular file (a pipe, a device, a
    /// socket, a folder); true for a regular file, a path that names nothing (opening it then
    /// says so), or where the system cannot tell.
    /// </summary>
    public static bool IsRegularOrAbsent(string path)
    {
        if (!OperatingSystem.IsLinux())
            return !Directory.Exists(path);
        var result = new byte[256];
        try
        {
            // the path as the system takes it: UTF-8, ended by a zero byte
            byte[] name = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
            System.Text.Encoding.UTF8.GetBytes(path, name);
            if (Statx(AtCurrentFolder, name, 0, WantType, result) != 0)
                return true;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return !Directory.Exists(path);
        }
        return (BinaryPrimitives.ReadUInt16LittleEndian(result.AsSpan(ModeOffset)) & TypeMask) == Regular;
    }
}
