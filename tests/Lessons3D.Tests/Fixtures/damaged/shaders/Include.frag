#version 330
#include "Nowhere.glsl"
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
