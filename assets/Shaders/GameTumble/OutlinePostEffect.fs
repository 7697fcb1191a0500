#version 330
// The outline post-process, by _Pass: 0 blurs along x, 1 along y (taps _BlurSize texels apart); 2 keeps the blurred
// silhouettes (_BlurTex) outside the sharp ones (_MainTex): the outline band; 3 adds the band (_BlurTex) times
// _OutlineStrength over the camera's image (_MainTex). The band covers the part _BlurRect (corner, size) of the image.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _BlurTex;
uniform vec4 _TexelSize;
uniform float _BlurSize;
uniform float _OutlineStrength;
uniform float _Pass;
uniform vec4 _BlurRect;
out vec4 finalColor;

const float weights[5] = float[](0.2270270, 0.1945946, 0.1216216, 0.0540540, 0.0162162);

void main()
{
    vec4 here = texture(_MainTex, fragTexCoord);
    if (_Pass < 1.5)
    {
        vec2 axis = _Pass < 0.5 ? vec2(_TexelSize.x, 0.0) : vec2(0.0, _TexelSize.y);
        vec2 step = axis * max(_BlurSize, 0.0);
        vec4 sum = here * weights[0];
        for (int i = 1; i < 5; i++)
        {
            sum += texture(_MainTex, fragTexCoord + step * float(i)) * weights[i];
            sum += texture(_MainTex, fragTexCoord - step * float(i)) * weights[i];
        }
        finalColor = vec4(sum.rgb, 1.0);
    }
    else if (_Pass < 2.5)
    {
        // Coverage is the silhouettes' alpha (drawn blended, so a fraction c leaves c squared), whatever their colour:
        // a dark outline colour cuts out as cleanly as a bright one.
        float inside = clamp(sqrt(here.a) * 4.0, 0.0, 1.0);
        vec3 band = texture(_BlurTex, fragTexCoord).rgb * (1.0 - inside);
        finalColor = vec4(band, 1.0);
    }
    else
    {
        vec4 area = _BlurRect.z > 0.0 ? _BlurRect : vec4(0.0, 0.0, 1.0, 1.0);
        vec2 at = (fragTexCoord - area.xy) / area.zw;
        bool covered = all(greaterThanEqual(at, vec2(0.0))) && all(lessThanEqual(at, vec2(1.0)));
        // Outside the region nothing is added, and most of the image skips the second fetch.
        vec3 band = vec3(0.0);
        if (covered)
        {
            band = texture(_BlurTex, at).rgb * _OutlineStrength;
        }
        finalColor = vec4(min(here.rgb + band, vec3(1.0)), here.a);
    }
}
