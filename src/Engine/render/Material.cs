namespace Emberhex.Engine;

/// <summary>
/// A shader by name with named colour and float parameters. Materials are shared by
/// reference: a change shows on every renderer that uses the material.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();

    /// <summary>Shader names the desktop backend knows: "Sprite", "Flash", "ColorCycle".</summary>
    public string Shader { get; }
    public string Name { get; set; }

    public Material(string shader, string? name = null) { Shader = shader; Name = name ?? shader; }

    public void SetColor(string name, Color c) => colors[name] = c;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetFloat(string name, float f) => floats[name] = f;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public bool HasColor(string name) => colors.ContainsKey(name);

    public override string ToString() => Name;
}
