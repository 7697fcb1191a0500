#version 330
// Afterimage of a character: a light copy of it in the material colour. Dark lines take the colour itself and light
// shapes go towards white, so the copy keeps the figure's drawing but reads bright, like a streak of light, never as
// a dark smear; the colour's alpha is the copy's opacity.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);
out vec4 finalColor;

void main()
{
    vec4 base = texture(_MainTex, fragTexCoord) * fragColor;
    float light = dot(base.rgb, vec3(0.299, 0.587, 0.114));
    vec3 tinted = mix(_Color.rgb, vec3(1.0), light * 0.65);
    finalColor = vec4(tinted, base.a * _Color.a);
}
