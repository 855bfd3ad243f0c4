#version 330
// The moon's lit part: "Vector3_BB28AB1D" is the direction (in the moon's own space) from which
// the sun lights it; the side facing away stays dark.
in vec2 fragTexCoord;
in vec3 objectNormal;
uniform sampler2D texture0;
uniform vec4 _BaseColor;
uniform vec4 Vector3_BB28AB1D;
out vec4 finalColor;

void main()
{
    vec3 sun = Vector3_BB28AB1D.xyz;
    float lit = length(sun) > 0.0001 ? smoothstep(-0.05, 0.05, dot(normalize(objectNormal), normalize(sun))) : 1.0;
    vec4 base = texture(texture0, fragTexCoord) * _BaseColor;
    finalColor = vec4(base.rgb * mix(0.04, 1.0, lit), base.a);
}
