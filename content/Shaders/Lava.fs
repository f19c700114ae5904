#version 330
// Lava: a crust of noise cells, domain-warped by the wave offsets so it flows slowly; the cracks
// between cells glow in the hot gradient colour, the crust darkens to the cool one. It is its own
// light, so the sun only adds a faint sheen, and the fog takes less of it than of other surfaces.
in vec3 fragPosition;
in vec4 fragClip;
in vec2 fragTexCoord;

uniform vec4 _Color;
uniform vec4 _GradientColorStart;
uniform vec4 _GradientColorEnd;
uniform float _AlphaPoint;
uniform float _Range;
uniform float _FO;
uniform vec4 _WaveOffset;
uniform vec4 _WaveScale4;
uniform float _Timer;
uniform int KW_LAVA;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;
#include "Fog.glsl"

out vec4 finalColor;

const float TAU = 6.2831853;

vec2 hash2(vec2 p)
{
    p = vec2(dot(p, vec2(127.1, 311.7)), dot(p, vec2(269.5, 183.3)));
    return fract(sin(p) * 43758.5453);
}

// Distance to the nearest cell edge of a Voronoi pattern: small along the cracks.
float crackDistance(vec2 p)
{
    vec2 cell = floor(p);
    vec2 f = fract(p);
    float d1 = 8.0;
    float d2 = 8.0;
    for (int y = -1; y <= 1; y++)
    for (int x = -1; x <= 1; x++)
    {
        vec2 o = vec2(float(x), float(y));
        vec2 r = o + hash2(cell + o) - f;
        float d = dot(r, r);
        if (d < d1) { d2 = d1; d1 = d; } else if (d < d2) { d2 = d; }
    }
    return sqrt(d2) - sqrt(d1);
}

void main()
{
    vec4 scale = _WaveScale4.x > 0.0 ? _WaveScale4 : vec4(0.05, 0.05, 0.02, 0.0225);
    vec2 p = fragPosition.xz * scale.x * 4.0;
    // Sines of the wrapped offsets: the flow is smooth across the offsets' wrap at 1.
    vec2 warp = vec2(sin(TAU * _WaveOffset.x + p.y * 1.3), cos(TAU * _WaveOffset.y + p.x * 1.1)) * 0.45
        + vec2(sin(TAU * _WaveOffset.z + p.x * 0.7), cos(TAU * _WaveOffset.w - p.y * 0.9)) * 0.25;
    float crack = crackDistance(p + warp);
    float fine = crackDistance(p * 2.7 - warp * 1.7);

    vec3 hot = KW_LAVA == 1 ? _GradientColorStart.rgb : vec3(1.0, 0.62, 0.12);
    vec3 cool = KW_LAVA == 1 ? _GradientColorEnd.rgb : vec3(0.32, 0.04, 0.02);
    float width = KW_LAVA == 1 && _Range > 0.0 ? _Range : 0.16;
    float glow = 1.0 - smoothstep(0.0, width, crack);
    glow = max(glow, (1.0 - smoothstep(0.0, width * 0.6, fine)) * 0.55);
    float pulse = 0.88 + 0.12 * sin(_Timer * TAU * 4.0 / 100.0 + p.x * 0.3);
    float heat = clamp(glow * pulse + (KW_LAVA == 1 ? _AlphaPoint : 0.0), 0.0, 1.0);
    vec3 crust = mix(cool * 0.55, cool, smoothstep(0.0, 0.6, crack));
    vec3 color = mix(crust, hot * 1.35, heat) * _Color.rgb;

    float dist = length(u_cameraPosition - fragPosition);
    float f = fogFactor(dist) * (KW_LAVA == 1 ? mix(0.7, 1.0, clamp(_FO, 0.0, 1.0)) : 0.7);
    finalColor = vec4(mix(color, u_fogColor.rgb, f), 1.0);
}
