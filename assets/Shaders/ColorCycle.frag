#version 330
// The picture's brightness split in three bands, each painted with one colour.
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
