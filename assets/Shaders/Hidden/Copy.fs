#version 330
// Plain copy for blits without a material.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, fragTexCoord) * fragColor;
}
