using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Engine.Raylib;

/// <summary>
/// The material shaders (GLSL 330) by material shader name: the fragment stage is the text
/// resource "Shaders/&lt;name&gt;.frag", compiled on first use with the shared vertex stage and kept.
/// A material's colour and float parameters go to the uniforms of the same names. "Sprite", a
/// missing file or one that does not compile draws with the default shader.
/// </summary>
internal sealed class Shaders : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainName = "Sprite";

    /// <summary>
    /// A compiled shader and the parameters any material has given it. Every one is set at each
    /// Begin, from the material in hand or the default (white, 0), so no value leaks from one
    /// material to the next.
    /// </summary>
    private sealed class Program
    {
        public Shader Shader;
        public readonly List<(int Loc, string Name)> Colors = new();
        public readonly List<(int Loc, string Name)> Floats = new();
        private readonly HashSet<string> known = new(StringComparer.Ordinal);

        public void Learn(List<string> names, List<(int Loc, string Name)> into)
        {
            foreach (var n in names)
                if (known.Add(n)) into.Add((RL.GetShaderLocation(Shader, n), n));
        }
    }

    /// <summary>The parameter version of a material last taught to its program.</summary>
    private sealed class Seen
    {
        public int Version = -1;
    }

    private readonly Dictionary<string, Program?> programs = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<Material, Seen> seen = new();
    private readonly List<string> names = new();

    private Program? ProgramFor(Material m)
    {
        if (m.Shader == PlainName) return null;
        if (programs.TryGetValue(m.Shader, out var p)) return p;
        p = Compile(m.Shader);
        programs[m.Shader] = p;
        return p;
    }

    private static Program? Compile(string name)
    {
        var source = Resources.Load<TextAsset>("Shaders/" + name + ".frag");
        if (source == null)
        {
            Log.Write($"Raylib: no shader \"{name}\"; its sprites draw plain");
            return null;
        }
        var s = RL.LoadShaderFromMemory(Vertex, source.Text);
        if (!RL.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Write($"Raylib: the shader \"{name}\" did not compile; its sprites draw plain");
            return null;
        }
        return new Program { Shader = s };
    }

    /// <summary>True when the material draws with a shader of its own.</summary>
    public bool Has(Material m) => ProgramFor(m) != null;

    /// <summary>Starts drawing with a material's shader and parameters (the batch is flushed by the caller).</summary>
    public void Begin(Material m)
    {
        var p = ProgramFor(m);
        if (p == null) return;
        var v = seen.GetOrCreateValue(m);
        if (v.Version != m.Version)
        {
            names.Clear();
            m.CopyColorNames(names);
            p.Learn(names, p.Colors);
            names.Clear();
            m.CopyFloatNames(names);
            p.Learn(names, p.Floats);
            v.Version = m.Version;
        }
        RL.BeginShaderMode(p.Shader);
        foreach (var (loc, name) in p.Colors) SetVec4(p.Shader, loc, m.GetColor(name));
        foreach (var (loc, name) in p.Floats) SetFloat(p.Shader, loc, m.GetFloat(name));
    }

    public static void End() => RL.EndShaderMode();

    private static unsafe void SetVec4(Shader s, int loc, Color c)
    {
        if (loc < 0) return;
        var v = new Vector4(c.R, c.G, c.B, c.A);
        RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4);
    }

    private static unsafe void SetFloat(Shader s, int loc, float f)
    {
        if (loc < 0) return;
        RL.SetShaderValue(s, loc, &f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var p in programs.Values)
            if (p != null) RL.UnloadShader(p.Shader);
        programs.Clear();
    }
}
