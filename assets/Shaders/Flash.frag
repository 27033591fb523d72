#version 330
// The picture mixed toward the flash colour by the amount; the amount also lifts the alpha so
// that a faded-out sprite still shows its flash.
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
