#version 330
// An outlined object's silhouette: the flat outline colour wherever its texture covers.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _OutlineCol;
out vec4 finalColor;

void main()
{
    float coverage = texture(_MainTex, fragTexCoord).a * fragColor.a;
    finalColor = vec4(_OutlineCol.rgb, _OutlineCol.a * coverage);
}
