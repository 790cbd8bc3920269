// The paint material. Every pixel a span covers is painted when it lies inside the region mask (_MaskTex) and
// within _Rad canvas pixels of the segment _From–_To; every other pixel is left as it is (alpha 0 out). The
// colour is multiplied by the line drawing (_OutlineTex), so anti-aliased outline edges stay smooth and dark
// over the paint. Output is premultiplied: the material blends as premultiplied alpha.
// _PlayMode: 0 glitter colour, 1 plain colour, 2 sticker (_BrushTex), 4 pattern (_PatterneTex).
#pass 0
#fragment
#version 330
uniform sampler2D _MaskTex;
uniform sampler2D _OutlineTex;
uniform sampler2D _BrushTex;
uniform sampler2D _PatterneTex;
uniform vec4 _FirstPos;
uniform vec4 _From;
uniform vec4 _To;
uniform vec4 _Color;
uniform vec4 _Size;
uniform float _Rad;
uniform float _PlayMode;
out vec4 finalColor;

// A value from 0 to 1 fixed by a pixel or cell position, so a repainted area looks exactly the same.
float hash(vec2 q)
{
    q = fract(q * vec2(0.1031, 0.1030));
    q += dot(q, q.yx + 33.33);
    return fract((q.x + q.y) * q.x);
}

// Bilinear sampling of straight-alpha art done on premultiplied texels: transparent texels add no colour, so soft
// edges fade out without a dark fringe. Outside the art everything is transparent.
vec4 premultiplied(sampler2D tex, vec2 uv)
{
    ivec2 size = textureSize(tex, 0);
    vec2 t = uv * vec2(size) - 0.5;
    ivec2 i = ivec2(floor(t));
    vec2 f = t - floor(t);
    vec4 c[4];
    for (int k = 0; k < 4; k++)
    {
        ivec2 at = i + ivec2(k & 1, k >> 1);
        vec4 texel = (at.x < 0 || at.y < 0 || at.x >= size.x || at.y >= size.y) ? vec4(0.0) : texelFetch(tex, at, 0);
        c[k] = vec4(texel.rgb * texel.a, texel.a);
    }

    return mix(mix(c[0], c[1], f.x), mix(c[2], c[3], f.x), f.y);
}

vec3 glitter(vec3 base, vec2 p)
{
    // Fine grain, broad slow bands of sheen, and sparse bright star specks.
    float grain = hash(floor(p));
    float sheen = 0.5 + 0.5 * sin((p.x * 0.6 + p.y) * 0.06 + 1.7 * sin(p.y * 0.013));
    vec3 c = base * (0.72 + 0.32 * grain) + vec3(0.16) * sheen * sheen;
    vec2 cell = floor(p / 9.0);
    float h = hash(cell + 17.0);
    if (h > 0.72)
    {
        vec2 centre = (cell + 0.5 + (vec2(hash(cell + 3.1), hash(cell + 7.9)) - 0.5) * 0.5) * 9.0;
        vec2 d = abs(p + 0.5 - centre) - 0.5;
        float size = 1.2 + 2.6 * fract(h * 13.0);
        float star = max(max(0.0, 1.0 - length(d) / 1.4), max(0.0, 1.0 - d.x / size) * step(d.y, 0.6)
            + max(0.0, 1.0 - d.y / size) * step(d.x, 0.6));
        c = mix(c, vec3(1.0), clamp(star, 0.0, 1.0) * 0.9);
    }

    return clamp(c, 0.0, 1.0);
}

void main()
{
    vec2 p = gl_FragCoord.xy;
    vec2 uv = p / _Size.xy;
    vec2 ab = _To.xy - _From.xy;
    float length2 = dot(ab, ab);
    float t = length2 > 0.0 ? clamp(dot(p - _From.xy, ab) / length2, 0.0, 1.0) : 0.0;
    float d = length(p - (_From.xy + ab * t));
    float cover = texture(_MaskTex, uv).a * clamp(_Rad - d, 0.0, 1.0);

    int mode = int(_PlayMode + 0.5);
    vec4 paint;
    if (mode == 2)
    {
        // The sticker's box, centred on the tap, with its half-diagonal the radius: it fits inside the circle.
        vec2 art = vec2(textureSize(_BrushTex, 0));
        vec2 extent = art / length(art) * _Rad;
        paint = premultiplied(_BrushTex, (p - _FirstPos.xy) / (2.0 * extent) + 0.5);
    }
    else if (mode == 4)
    {
        // Tiles of the pattern's own size in canvas pixels, one corner at the corner of the tapped pixel.
        vec2 tile = vec2(textureSize(_PatterneTex, 0));
        vec4 c = texture(_PatterneTex, fract((p - floor(_FirstPos.xy)) / tile));
        paint = vec4(mix(vec3(1.0), c.rgb, c.a), 1.0);
    }
    else if (mode == 0)
    {
        paint = vec4(glitter(_Color.rgb, p), 1.0);
    }
    else
    {
        paint = vec4(_Color.rgb, 1.0);
    }

    vec3 ink = texture(_OutlineTex, uv).rgb;
    finalColor = vec4(paint.rgb * ink * cover, paint.a * cover);
}
