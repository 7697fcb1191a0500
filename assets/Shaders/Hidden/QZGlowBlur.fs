#version 330
// The glow's blur: pass 0 along x, pass 1 along y, taps _BlurSize texels apart.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _TexelSize;
uniform float _BlurSize;
uniform float _Pass;
out vec4 finalColor;

const float weights[5] = float[](0.2270270, 0.1945946, 0.1216216, 0.0540540, 0.0162162);

void main()
{
    vec2 axis = _Pass < 0.5 ? vec2(_TexelSize.x, 0.0) : vec2(0.0, _TexelSize.y);
    vec2 step = axis * max(_BlurSize, 0.0);
    vec4 sum = texture(_MainTex, fragTexCoord) * weights[0];
    for (int i = 1; i < 5; i++)
    {
        sum += texture(_MainTex, fragTexCoord + step * float(i)) * weights[i];
        sum += texture(_MainTex, fragTexCoord - step * float(i)) * weights[i];
    }
    finalColor = vec4(sum.rgb, 1.0);
}
