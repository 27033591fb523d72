using Emberhex.Engine;

namespace Emberhex;

/// <summary>Creates the desktop window backend.</summary>
public static class Backends
{
    public static IBackend? CreateWindow(Options opts) => null;
}
