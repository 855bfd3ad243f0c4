#version 330
// A globe lit on one side: "Vector1_4385052A" (0 to ±1 over one turn of the earth) turns the
// boundary between day and night around the globe's vertical axis.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 objectNormal;
uniform sampler2D texture0;
uniform vec4 _BaseColor;
uniform float Vector1_4385052A;
out vec4 finalColor;

#include "Lighting.glsl"

void main()
{
    float a = Vector1_4385052A * 6.2831853;
    vec3 sun = vec3(sin(a), 0.0, cos(a));
    float day = smoothstep(-0.1, 0.1, dot(normalize(objectNormal), sun));
    vec4 base = texture(texture0, fragTexCoord) * _BaseColor;
    vec3 night = base.rgb * vec3(0.05, 0.07, 0.18);
    vec3 lit = base.rgb * max(lightAt(fragPosition, fragNormal), vec3(0.6));
    finalColor = vec4(mix(night, lit, day), base.a);
}
