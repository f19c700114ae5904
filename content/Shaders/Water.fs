#version 330
// Water: two layers of waves (moved by _WaveOffset, sized by _WaveScale4) bend the surface
// normal; with "WATER" on, the mirrored view (_ReflectionTex) is looked up at the fragment's
// screen place, pushed about by the waves, and mixed with the theme's flat water colour by a
// fresnel term. "REFRACT" adds the refracted view. Without "WATER" the flat colour alone is drawn.
in vec3 fragPosition;
in vec4 fragClip;
in vec2 fragTexCoord;

uniform sampler2D _ReflectionTex;
uniform sampler2D _RefractionTex;
uniform vec4 _Color;
uniform vec4 _WaterSimpleColor;
uniform vec4 _WaveOffset;
uniform vec4 _WaveScale4;
uniform float _ReflDistort;
uniform float _RefrDistort;
uniform float _Timer;
uniform int KW_WATER;
uniform int KW_REFRACT;
uniform vec3 u_sunDirection;
uniform vec3 u_sunColor;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;
#include "Fog.glsl"

out vec4 finalColor;

const float TAU = 6.2831853;

// Slope of a sum of sines with whole-number frequencies: periodic in uv with period 1, so the
// offsets' wrap-around at 1 never shows.
vec2 slope(vec2 uv)
{
    vec2 g = vec2(0.0);
    vec2 k1 = vec2(3.0, 2.0);  g += k1 * cos(TAU * dot(k1, uv) + 0.3) * 0.050;
    vec2 k2 = vec2(-2.0, 5.0); g += k2 * cos(TAU * dot(k2, uv) + 1.7) * 0.030;
    vec2 k3 = vec2(7.0, -4.0); g += k3 * cos(TAU * dot(k3, uv) + 4.1) * 0.012;
    vec2 k4 = vec2(5.0, 9.0);  g += k4 * cos(TAU * dot(k4, uv) + 2.6) * 0.008;
    return g;
}

void main()
{
    vec4 scale = _WaveScale4.x > 0.0 ? _WaveScale4 : vec4(0.05, 0.05, 0.02, 0.0225);
    vec4 waves = fragPosition.xzxz * scale + _WaveOffset;
    // A fine ripple on the session clock (its 100-second wrap lands on a whole period).
    float ripple = _Timer * TAU / 25.0;
    vec2 g = slope(waves.xy) + slope(waves.wz) * 0.8
        + vec2(cos(fragPosition.x * 1.7 + ripple * 5.0), sin(fragPosition.z * 1.3 - ripple * 4.0)) * 0.02;
    vec3 n = normalize(vec3(-g.x, 1.0, -g.y));

    vec3 base = _WaterSimpleColor.a > 0.0 ? _WaterSimpleColor.rgb : _Color.rgb;
    vec3 toEye = u_cameraPosition - fragPosition;
    float dist = length(toEye);
    vec3 v = toEye / max(dist, 1e-4);
    float facing = clamp(dot(v, n), 0.0, 1.0);
    float fresnel = 0.25 + 0.75 * pow(1.0 - facing, 3.0);

    vec3 color = base * (0.75 + 0.25 * facing);
    if (KW_WATER == 1)
    {
        float distort = _ReflDistort > 0.0 ? _ReflDistort : 0.44;
        vec2 screen = (fragClip.xy + n.xz * distort) / fragClip.w * 0.5 + 0.5;
        vec3 reflection = texture(_ReflectionTex, clamp(screen, 0.001, 0.999)).rgb;
        vec3 below = base;
        if (KW_REFRACT == 1)
        {
            vec2 rs = (fragClip.xy - n.xz * _RefrDistort) / fragClip.w * 0.5 + 0.5;
            below = mix(texture(_RefractionTex, clamp(rs, 0.001, 0.999)).rgb, base, 0.45);
        }

        color = mix(below, reflection * mix(vec3(1.0), base * 1.5, 0.35), clamp(fresnel * 0.85 + 0.1, 0.0, 0.8));
    }
    else
    {
        color = mix(color, u_fogColor.rgb, fresnel * 0.5);
    }

    vec3 l = normalize(-u_sunDirection);
    vec3 h = normalize(l + v);
    float specular = pow(max(dot(n, h), 0.0), 160.0) * 1.4;
    color += u_sunColor * specular;

    float f = fogFactor(dist);
    finalColor = vec4(mix(color, u_fogColor.rgb, f), 1.0);
}
