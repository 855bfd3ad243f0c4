#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 _BaseColor;
uniform vec4 _EmissionColor;
uniform float _EMISSION;
out vec4 finalColor;

#include "Lighting.glsl"

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * _BaseColor;
    vec3 colour = base.rgb * lightAt(fragPosition, fragNormal) + highlightAt(fragPosition, fragNormal);
    if (_EMISSION > 0.5) colour += _EmissionColor.rgb;
    finalColor = vec4(colour, base.a);
}
