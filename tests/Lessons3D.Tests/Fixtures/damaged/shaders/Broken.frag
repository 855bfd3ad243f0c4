#version 330
// Does not compile: an undeclared name and a missing semicolon.
out vec4 finalColor;
void main() { finalColor = notDeclared * 2.0 }
