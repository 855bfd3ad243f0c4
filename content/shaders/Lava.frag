#version 330
// A volcano's magma: "Lava" is how deep the magma lies below the crater (3.5 at rest, 0 when it
// erupts). The nearer the surface, the hotter and brighter it glows; the texture's light veins
// glow more than its dark crust.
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
    vec3 lit = base.rgb * lightAt(fragPosition, fragNormal);
    float heat = 1.0 - clamp(Lava / 5.0, 0.0, 1.0);
    float vein = dot(base.rgb, vec3(0.3, 0.5, 0.2));
    vec3 colour = mix(vec3(0.6, 0.08, 0.02), vec3(1.0, 0.78, 0.25), heat);
    vec3 glow = colour * (0.35 + 1.3 * heat) * mix(0.55, 1.15, vein);
    finalColor = vec4(lit * 0.35 + glow, base.a);
}
