#version 330
// The instanced variant: each instance brings its own world matrix; mvp is view and projection only.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform vec2 uvOffset;
uniform vec2 uvScale;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec3 objectNormal;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * uvScale + uvOffset;
    // As the single draw's normal matrix: right under a scale that differs by axis too.
    fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
    objectNormal = vertexNormal;
    gl_Position = mvp * world;
}
