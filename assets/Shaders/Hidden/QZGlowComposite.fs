#version 330
// Adds the halo (_GlowTex) times _Intensity to the camera's image; the halo covers the part _GlowRect (corner, size).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _GlowTex;
uniform float _Intensity;
uniform vec4 _GlowRect;
out vec4 finalColor;

void main()
{
    vec4 image = texture(_MainTex, fragTexCoord);
    vec4 area = _GlowRect.z > 0.0 ? _GlowRect : vec4(0.0, 0.0, 1.0, 1.0);
    vec2 at = (fragTexCoord - area.xy) / area.zw;
    bool covered = all(greaterThanEqual(at, vec2(0.0))) && all(lessThanEqual(at, vec2(1.0)));
    // Outside the region nothing is added, and most of the image skips the second fetch.
    vec3 halo = vec3(0.0);
    if (covered)
    {
        halo = texture(_GlowTex, at).rgb * _Intensity;
    }
    finalColor = vec4(min(image.rgb + halo, vec3(1.0)), image.a);
}
