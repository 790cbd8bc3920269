// Glitter swatches: the swatch picture tinted with its colour, with a grain and bright specks where the paint is
// (the picture's light parts), so the swatch shows what glitter paint will look like. "Glitter" shifts the specks
// (0 holds them still).
#pass 0
#fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float Glitter;
out vec4 finalColor;

float hash(vec2 q)
{
    q = fract(q * vec2(0.1031, 0.1030));
    q += dot(q, q.yx + 33.33);
    return fract((q.x + q.y) * q.x);
}

void main()
{
    vec4 art = texture(texture0, fragTexCoord);
    vec4 c = art * fragColor * colDiffuse;
    float paint = smoothstep(0.6, 0.95, dot(art.rgb, vec3(0.333)));
    vec2 cell = floor(fragTexCoord * 14.0 + Glitter);
    vec2 inCell = fract(fragTexCoord * 14.0 + Glitter) - 0.5;
    float h = hash(cell);
    float star = h > 0.55 ? max(0.0, 1.0 - length(inCell) * (3.0 + 4.0 * fract(h * 7.0))) : 0.0;
    float grain = hash(floor(fragTexCoord * 90.0));
    vec3 sparkled = c.rgb * (0.8 + 0.3 * grain) + vec3(star * 0.9);
    finalColor = vec4(mix(c.rgb, clamp(sparkled, 0.0, 1.0), paint), c.a);
}
