#version 330
// A glowable object in its glow colour, where its texture covers.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _GlowColor;
out vec4 finalColor;

void main()
{
    float coverage = texture(_MainTex, fragTexCoord).a * fragColor.a;
    finalColor = vec4(_GlowColor.rgb, _GlowColor.a * coverage);
}
