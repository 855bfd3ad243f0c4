#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _BaseColor;
out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord) * _BaseColor;
}
