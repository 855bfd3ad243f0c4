#version 330
// A globe lit on one side: "Vector1_4385052A" (0 to ±1 over one turn of the earth) turns the
// boundary between day and night around the globe's vertical axis; "_SunHeight" is the sine of the
// sun's height above the globe's equator (0 when the axis is upright to the sunlight).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 objectNormal;
uniform sampler2D texture0;
uniform vec4 _BaseColor;
uniform float Vector1_4385052A;
uniform float _SunHeight;
out vec4 finalColor;

#include "Lighting.glsl"

void main()
{
    float a = Vector1_4385052A * 6.2831853;
    float h = clamp(_SunHeight, -1.0, 1.0);
    float across = sqrt(1.0 - h * h);
    vec3 sun = vec3(sin(a) * across, h, cos(a) * across);
    float day = smoothstep(-0.1, 0.1, dot(normalize(objectNormal), sun));
    vec4 base = texture(texture0, fragTexCoord) * _BaseColor;
    vec3 night = base.rgb * vec3(0.05, 0.07, 0.18);
    vec3 lit = base.rgb * max(lightAt(fragPosition, fragNormal), vec3(0.6));
    finalColor = vec4(mix(night, lit, day), base.a);
}
