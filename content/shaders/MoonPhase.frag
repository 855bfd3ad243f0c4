#version 330
// The moon's lit half. "Vector3_BB28AB1D" carries how far round its orbit the moon has gone, as a
// fraction of a turn: in z, or in x when x is not -1 (the form written at the end of a turn). The
// moon's own xy plane is the orbit's, its +y side faces the sun at fraction 0.25 (a quarter turn
// from the moon's own x axis), so the sun lies along (-cos a, sin a, 0) at angle a of the turn.
in vec2 fragTexCoord;
in vec3 objectNormal;
uniform sampler2D texture0;
uniform vec4 _BaseColor;
uniform vec4 Vector3_BB28AB1D;
out vec4 finalColor;

void main()
{
    float turn = Vector3_BB28AB1D.x > -0.5 ? Vector3_BB28AB1D.x : Vector3_BB28AB1D.z;
    float a = turn * 6.2831853;
    vec3 sun = vec3(-cos(a), sin(a), 0.0);
    float lit = smoothstep(0.02, 0.12, dot(normalize(objectNormal), sun));
    vec4 base = texture(texture0, fragTexCoord) * _BaseColor;
    finalColor = vec4(base.rgb * mix(0.07, 1.0, lit), base.a);
}
