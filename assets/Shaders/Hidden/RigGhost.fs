#version 330
// Afterimage of a character: its shapes pulled most of the way to the material colour, so the copy keeps its outline
// detail but reads as one tinted, see-through silhouette; the colour's alpha is the copy's opacity.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);
out vec4 finalColor;

void main()
{
    vec4 base = texture(_MainTex, fragTexCoord) * fragColor;
    vec3 tinted = mix(base.rgb, _Color.rgb, 0.7);
    finalColor = vec4(tinted, base.a * _Color.a);
}
