#version 330
// Adds the halo (_GlowTex) times _Intensity to the camera's image.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _GlowTex;
uniform float _Intensity;
out vec4 finalColor;

void main()
{
    vec4 image = texture(_MainTex, fragTexCoord);
    vec3 halo = texture(_GlowTex, fragTexCoord).rgb * _Intensity;
    finalColor = vec4(min(image.rgb + halo, vec3(1.0)), image.a);
}
