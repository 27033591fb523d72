using System.Globalization;
using System.Text;

namespace Emberhex.Engine;

/// <summary>File access for saves and settings.</summary>
public static class Files
{
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Opens a regular file to read; anything else (a named pipe, a device) is refused at once instead of waited on.</summary>
    public static Stream OpenRead(string path)
    {
        if (!FileKinds.IsRegularOrAbsent(path))
            throw new IOException(Path.GetFileName(path) + " is not a regular file.");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>Creates the file, or truncates it when it exists.</summary>
    public static Stream Create(string path) => Creating(path);

    /// <summary>How <see cref="Create"/> opens a file; a test may put a failing stream in its place.</summary>
    public static Func<string, Stream> Creating { get; set; } = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Flushes a written file through the operating system's cache onto the disk.</summary>
    public static void FlushToDisk(Stream s)
    {
        if (s is FileStream fs)
            fs.Flush(flushToDisk: true);
        else
            s.Flush();
    }
    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);
    public static bool DirectoryExists(string path) => Directory.Exists(path);
    public static void Delete(string path) { if (File.Exists(path)) File.Delete(path); }
    public static void Move(string from, string to) => File.Move(from, to, true);

    /// <summary>The files of a folder whose names match the pattern ("*.tmp"); none when the folder is not there.</summary>
    public static string[] FilesIn(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];

    /// <summary>The platform's default text encoding.</summary>
    public static Encoding DefaultEncoding => Encoding.UTF8;
}
