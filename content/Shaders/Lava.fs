#version 330
// Lava: a dark, slowly drifting crust broken by bright seams, all from smooth noise (no cells or
// tiles that repeat). The surface is warped by two layers of noise that drift with the wave
// offsets, so it flows; the seams are the ridges where a noise crosses its middle, hottest at
// their core and glowing out into the crust; a fine, quick wobble of the seams and a slow breathing
// of their heat make the air above them seem to shimmer. It is its own light: the sun adds only a
// faint sheen, and the fog takes less of it than of other surfaces.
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

float hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

// Smooth value noise in 0..1.
float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    float a = hash(i);
    float b = hash(i + vec2(1.0, 0.0));
    float c = hash(i + vec2(0.0, 1.0));
    float d = hash(i + vec2(1.0, 1.0));
    return mix(mix(a, b, u.x), mix(c, d, u.x), u.y);
}

// Octaves turned against each other at an odd scale step, so no lattice shows through.
const mat2 Turn = mat2(0.8, 0.6, -0.6, 0.8) * 2.03;

float fbm3(vec2 p)
{
    float v = 0.5 * noise(p);
    p = Turn * p;
    v += 0.25 * noise(p);
    p = Turn * p;
    v += 0.125 * noise(p);
    return v / 0.875;
}

// Thin bright lines where the noise crosses its middle.
float ridge(vec2 p, float sharpness)
{
    float r = 1.0 - abs(2.0 * noise(p) - 1.0);
    return pow(r, sharpness);
}

void main()
{
    vec4 scale = _WaveScale4.x > 0.0 ? _WaveScale4 : vec4(0.05, 0.05, 0.02, 0.0225);
    vec2 p = fragPosition.xz * scale.x * 3.2;

    // Drift: sines of the wrapped offsets, so the flow is smooth across their wrap at 1.
    vec2 drift = vec2(sin(TAU * _WaveOffset.x), cos(TAU * _WaveOffset.y)) * 1.6
        + vec2(sin(TAU * _WaveOffset.z), cos(TAU * _WaveOffset.w)) * 0.9;
    vec2 warp = vec2(noise(p * 0.55 + drift), noise(p * 0.55 - drift.yx + 7.3)) - 0.5;
    vec2 q = p + warp * 2.4;

    // Heat shimmer: a fine, quick wobble of where the seams are, and their heat breathing slowly.
    float t = _Timer;
    vec2 shimmer = vec2(sin(t * 5.3 + q.y * 13.0), cos(t * 4.7 + q.x * 11.0)) * 0.018;
    float breathe = 0.9 + 0.1 * sin(t * 1.7 + q.x * 0.6 + q.y * 0.4);

    // "_Range" sets how wide the seams glow: a wider range, a softer ridge.
    float sharp = KW_LAVA == 1 && _Range > 0.0 ? 2.4 / _Range : 14.0;
    float plates = fbm3(q * 0.9);
    float seam = ridge(q * 0.75 + shimmer, sharp);
    float veins = ridge(q * 1.9 - shimmer * 1.5 + 3.1, sharp * 1.6) * smoothstep(0.35, 0.75, plates);
    float core = max(seam, veins * 0.7);
    float halo = max(ridge(q * 0.75, 4.5) * 0.26, ridge(q * 1.9 + 3.1, 6.0) * 0.14 * smoothstep(0.35, 0.75, plates));

    vec3 hot = KW_LAVA == 1 ? _GradientColorStart.rgb : vec3(1.0, 0.62, 0.12);
    vec3 cool = KW_LAVA == 1 ? _GradientColorEnd.rgb : vec3(0.32, 0.04, 0.02);
    float warmth = KW_LAVA == 1 ? _AlphaPoint : 0.05;

    // Crust: near black with dull red in its low parts, so the seams carry the light.
    vec3 crust = mix(cool * 0.22, cool * 0.75, smoothstep(0.25, 0.8, 1.0 - plates));
    vec3 glow = mix(hot * vec3(1.0, 0.45, 0.2), hot, clamp(halo * 2.0, 0.0, 1.0));
    vec3 color = crust + glow * (halo + warmth) * breathe;
    color = mix(color, mix(hot, vec3(1.0, 0.96, 0.78), 0.45) * 1.25, clamp(core * breathe, 0.0, 1.0));
    color *= _Color.rgb;

    float dist = length(u_cameraPosition - fragPosition);
    float f = fogFactor(dist) * (KW_LAVA == 1 ? mix(0.7, 1.0, clamp(_FO, 0.0, 1.0)) : 0.7);
    finalColor = vec4(mix(color, u_fogColor.rgb, f), 1.0);
}
