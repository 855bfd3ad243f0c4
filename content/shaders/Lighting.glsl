// Shared lighting: ambient, one directional light and up to four point lights.
uniform vec3 ambientColour;
uniform vec3 lightDirection;   // the way the light travels
uniform vec3 lightColour;      // zero when there is no directional light
uniform int pointCount;
uniform vec3 pointPositions[4];
uniform vec3 pointColours[4];
uniform float pointRanges[4];
uniform vec3 viewPosition;

vec3 lightAt(vec3 position, vec3 normal)
{
    vec3 n = normalize(normal);
    vec3 light = ambientColour + lightColour * max(dot(n, -lightDirection), 0.0);
    for (int i = 0; i < 4; i++)
    {
        if (i >= pointCount) break;
        vec3 toLight = pointPositions[i] - position;
        float d = length(toLight);
        float fade = clamp(1.0 - d / pointRanges[i], 0.0, 1.0);
        light += pointColours[i] * max(dot(n, toLight / max(d, 0.0001)), 0.0) * fade * fade;
    }
    return light;
}

vec3 highlightAt(vec3 position, vec3 normal)
{
    vec3 n = normalize(normal);
    vec3 h = normalize(normalize(viewPosition - position) - lightDirection);
    return lightColour * pow(max(dot(n, h), 0.0), 32.0) * 0.25;
}
