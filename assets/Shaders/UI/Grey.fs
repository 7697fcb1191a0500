#version 330
// Interface graphics that fade to grey: _ToColorAmount 0 keeps the colour, 1 is its luminance grey.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);
uniform float _ToColorAmount;
out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord) * fragColor * _Color;
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c.rgb, vec3(grey), clamp(_ToColorAmount, 0.0, 1.0)), c.a);
}
