#version 330
// Sky gradient behind everything: the view ray of each pixel picks a colour by its height,
// top colour overhead, horizon colour level with the eye, bottom colour below. A sky material
// may add a glow near the horizon (a low sun, towards u_glowTowards, strength in its alpha) and
// stars overhead (u_stars 0..1); u_rotation turns the sky about the vertical.
// The view ray's near and far points come from Sky.vs.
noperspective in vec4 skyNear;
noperspective in vec4 skyFar;

uniform vec3 u_skyTop;
uniform vec3 u_skyHorizon;
uniform vec3 u_skyBottom;
uniform vec4 u_glow;
uniform vec3 u_glowTowards;
uniform float u_stars;
uniform float u_rotation;

out vec4 finalColor;

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

void main()
{
    vec3 dir = normalize(skyFar.xyz / skyFar.w - skyNear.xyz / skyNear.w);
    float a = radians(u_rotation);
    dir = vec3(cos(a) * dir.x - sin(a) * dir.z, dir.y, sin(a) * dir.x + cos(a) * dir.z);
    vec3 color = dir.y >= 0.0
        ? mix(u_skyHorizon, u_skyTop, pow(clamp(dir.y, 0.0, 1.0), 0.55))
        : mix(u_skyHorizon, u_skyBottom, pow(clamp(-dir.y, 0.0, 1.0), 0.45));

    if (u_glow.a > 0.0)
    {
        float k = max(dot(dir, u_glowTowards), 0.0);
        float band = exp(-abs(dir.y - 0.04) * 9.0);
        color += u_glow.rgb * u_glow.a * (pow(k, 6.0) * band + pow(k, 600.0) * 1.5);
    }

    if (u_stars > 0.0 && dir.y > 0.05)
    {
        vec3 cell = floor(dir * 220.0);
        float h = hash(cell);
        float star = step(1.0 - 0.012 * u_stars, h) * smoothstep(0.05, 0.35, dir.y);
        color += vec3(star) * (0.6 + 0.4 * hash(cell + 7.0));
    }

    finalColor = vec4(color, 1.0);
}
