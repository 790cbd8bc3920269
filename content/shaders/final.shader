// The finished picture at canvas size: the painting, with the line drawing's outlines laid crisp on top (the
// darker of the two wins, so outlines stay exactly as drawn and finishing twice changes nothing). Opaque.
#pass 0
#fragment
#version 330
uniform sampler2D _Painting;
uniform sampler2D _OutlineTex;
uniform vec4 _Size;
out vec4 finalColor;
void main()
{
    vec2 uv = gl_FragCoord.xy / _Size.xy;
    vec3 paint = texture(_Painting, uv).rgb;
    vec3 ink = texture(_OutlineTex, uv).rgb;
    finalColor = vec4(min(paint, ink), 1.0);
}
