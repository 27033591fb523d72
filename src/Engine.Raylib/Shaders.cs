using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Emberhex.Engine.Raylib;

/// <summary>
/// The material shaders (GLSL 330), compiled once, with their parameter locations.
/// "Sprite" and unknown names draw with the default shader.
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

    // The picture mixed toward the flash colour by the amount; the amount also lifts the
    // alpha so that a faded-out sprite still shows its flash.
    private const string FlashFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _FlashColor;
        uniform float _FlashAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec4 tint = fragColor * colDiffuse;
            float a = clamp(_FlashAmount, 0.0, 1.0);
            finalColor = vec4(mix(t.rgb * tint.rgb, _FlashColor.rgb, a), t.a * max(tint.a, a));
        }
        """;

    // The picture's brightness split in three bands, each painted with one colour.
    private const string ColorCycleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Color1;
        uniform vec4 _Color2;
        uniform vec4 _Color3;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec4 tint = fragColor * colDiffuse;
            float l = dot(t.rgb, vec3(0.299, 0.587, 0.114));
            vec3 c = l < (1.0 / 3.0) ? _Color1.rgb : (l < (2.0 / 3.0) ? _Color2.rgb : _Color3.rgb);
            finalColor = vec4(c * tint.rgb, t.a * tint.a);
        }
        """;

    public enum Kind { Plain, Flash, ColorCycle }

    private Shader flash, cycle;
    private int flashColorLoc, flashAmountLoc, c1Loc, c2Loc, c3Loc;
    private bool flashOk, cycleOk;

    public Shaders()
    {
        flash = RL.LoadShaderFromMemory(Vertex, FlashFragment);
        flashOk = RL.IsShaderValid(flash) && flash.Id != Rlgl.GetShaderIdDefault();
        if (flashOk)
        {
            flashColorLoc = RL.GetShaderLocation(flash, "_FlashColor");
            flashAmountLoc = RL.GetShaderLocation(flash, "_FlashAmount");
        }
        else Log.Write("Raylib: the flash shader did not compile; flashing sprites draw plain");
        cycle = RL.LoadShaderFromMemory(Vertex, ColorCycleFragment);
        cycleOk = RL.IsShaderValid(cycle) && cycle.Id != Rlgl.GetShaderIdDefault();
        if (cycleOk)
        {
            c1Loc = RL.GetShaderLocation(cycle, "_Color1");
            c2Loc = RL.GetShaderLocation(cycle, "_Color2");
            c3Loc = RL.GetShaderLocation(cycle, "_Color3");
        }
        else Log.Write("Raylib: the colour-cycle shader did not compile; cycling sprites draw plain");
    }

    public static Kind KindOf(Material? m) => m?.Shader switch
    {
        "Flash" => Kind.Flash,
        "ColorCycle" => Kind.ColorCycle,
        _ => Kind.Plain,
    };

    /// <summary>Starts drawing with a material's shader and parameters (the batch is flushed by the caller).</summary>
    public void Begin(Material m)
    {
        switch (KindOf(m))
        {
            case Kind.Flash when flashOk:
                RL.BeginShaderMode(flash);
                SetVec4(flash, flashColorLoc, m.GetColor("_FlashColor"));
                SetFloat(flash, flashAmountLoc, m.GetFloat("_FlashAmount"));
                break;
            case Kind.ColorCycle when cycleOk:
                RL.BeginShaderMode(cycle);
                SetVec4(cycle, c1Loc, m.GetColor("_Color1"));
                SetVec4(cycle, c2Loc, m.GetColor("_Color2"));
                SetVec4(cycle, c3Loc, m.GetColor("_Color3"));
                break;
        }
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
        if (flashOk) RL.UnloadShader(flash);
        if (cycleOk) RL.UnloadShader(cycle);
        flashOk = cycleOk = false;
    }
}
