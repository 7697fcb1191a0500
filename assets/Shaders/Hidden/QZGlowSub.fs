#version 330
// The halo: the blurred glow (_BlurTex) with the sharp glow targets (_MainTex) taken away.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _BlurTex;
out vec4 finalColor;

void main()
{
    vec3 sharp = texture(_MainTex, fragTexCoord).rgb;
    vec3 blurred = texture(_BlurTex, fragTexCoord).rgb;
    finalColor = vec4(max(blurred - sharp, vec3(0.0)), 1.0);
}
