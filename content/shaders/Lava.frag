#version 330
// A volcano's glow: "Lava" (0 and up; 3.5 at rest) heats the lower slopes and the crater.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 objectNormal;
uniform sampler2D texture0;
uniform vec4 _BaseColor;
uniform float Lava;
out vec4 finalColor;

#include "Lighting.glsl"

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * _BaseColor;
    vec3 rock = base.rgb * lightAt(fragPosition, fragNormal);
    float heat = clamp(Lava / 5.0, 0.0, 1.0) * smoothstep(0.2, 1.0, fragTexCoord.y);
    vec3 glow = vec3(1.0, 0.35, 0.05) * heat * 1.5;
    finalColor = vec4(rock + glow, base.a);
}
