namespace Emberhex.Engine;

/// <summary>
/// A shader by name with named colour and float parameters. Materials are shared by
/// reference: a change shows on every renderer that uses the material.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();

    /// <summary>
    /// The shader: the desktop backend compiles the fragment stage "Shaders/&lt;name&gt;.frag" from
    /// the assets and feeds it the parameters as uniforms of the same names; "Sprite" is the plain one.
    /// </summary>
    public string Shader { get; }

    /// <summary>Goes up whenever a parameter of a new name is added, so a backend can rebind its uniforms.</summary>
    public int Version { get; private set; }
    public string Name { get; set; }

    public Material(string shader, string? name = null) { Shader = shader; Name = name ?? shader; }

    public void SetColor(string name, Color c)
    {
        if (!colors.ContainsKey(name)) Version++;
        colors[name] = c;
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetFloat(string name, float f)
    {
        if (!floats.ContainsKey(name)) Version++;
        floats[name] = f;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public bool HasColor(string name) => colors.ContainsKey(name);

    /// <summary>Adds the names of the colour parameters to a list.</summary>
    public void CopyColorNames(List<string> to) => to.AddRange(colors.Keys);

    /// <summary>Adds the names of the float parameters to a list.</summary>
    public void CopyFloatNames(List<string> to) => to.AddRange(floats.Keys);

    public override string ToString() => Name;
}
