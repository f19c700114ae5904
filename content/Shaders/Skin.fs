#version 330
// Ball skins, drawn procedurally on the unit sphere of the mesh's own space so every pattern rolls
// with the ball and stays sharp at any size (edges are smoothed over one pixel with fwidth).
// _Pattern picks the look; _Color, _Color2 and _Color3 colour it; _Metallic mirrors a sky-like
// environment, _Glass makes it see-through with a bright rim, _Glow lights the pattern's glowing
// parts (they pulse gently). With the keyword UI the skin is painted on a panel instead: the quad
// becomes a ball turning under a fixed key light (_PreviewTime turns it), with no fog.
in vec3 fragPosition;
in vec3 fragLocal;
in vec3 fragNormal;
in vec3 fragAxisX;
in vec3 fragAxisY;
in vec3 fragAxisZ;
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 _Color;
uniform vec4 _Color2;
uniform vec4 _Color3;
uniform float _Pattern;
uniform float _Scale;
uniform float _Glossiness;
uniform float _Metallic;
uniform float _Glass;
uniform float _Glow;
uniform vec4 _EnvTop;
uniform vec4 _EnvBottom;
uniform int KW_UI;
uniform float _PreviewTime;
uniform vec3 u_sunDirection;
uniform vec3 u_sunColor;
uniform vec3 u_ambient;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;
uniform float u_time;
#include "Fog.glsl"

out vec4 finalColor;

const float PI = 3.14159265;
const float GOLDEN_ANGLE = 2.39996323;

float hash13(vec3 p)
{
    p = fract(p * 0.1031);
    p += dot(p, p.zyx + 31.32);
    return fract((p.x + p.y) * p.z);
}

float noise3(vec3 p)
{
    vec3 i = floor(p);
    vec3 f = fract(p);
    vec3 u = f * f * (3.0 - 2.0 * f);
    float a = mix(mix(hash13(i), hash13(i + vec3(1, 0, 0)), u.x), mix(hash13(i + vec3(0, 1, 0)), hash13(i + vec3(1, 1, 0)), u.x), u.y);
    float b = mix(mix(hash13(i + vec3(0, 0, 1)), hash13(i + vec3(1, 0, 1)), u.x), mix(hash13(i + vec3(0, 1, 1)), hash13(i + vec3(1, 1, 1)), u.x), u.y);
    return mix(a, b, u.z);
}

float fbm(vec3 p)
{
    float s = 0.0;
    float a = 0.5;
    for (int i = 0; i < 4; i++)
    {
        s += a * noise3(p);
        p = p * 2.03 + vec3(1.7, 9.2, 3.1);
        a *= 0.5;
    }
    return s;
}

// 1 inside (v < edge), 0 outside, smoothed over about a pixel.
float inside(float v, float edge)
{
    float w = max(fwidth(v), 1e-4);
    return 1.0 - smoothstep(edge - w, edge + w, v);
}

// Points spread evenly over the sphere (a Fibonacci lattice): the nearest one to p, its index,
// and the distance to the second nearest (cell edges).
void lattice(vec3 p, float n, out vec3 centre, out float nearest, out float second, out float index)
{
    nearest = 9.0;
    second = 9.0;
    index = 0.0;
    centre = vec3(0.0, 1.0, 0.0);
    for (int i = 0; i < 96; i++)
    {
        if (float(i) >= n) break;
        float fi = float(i) + 0.5;
        float z = 1.0 - 2.0 * fi / n;
        float r = sqrt(max(0.0, 1.0 - z * z));
        float a = fi * GOLDEN_ANGLE;
        vec3 c = vec3(r * cos(a), z, r * sin(a));
        float d = distance(p, c);
        if (d < nearest)
        {
            second = nearest;
            nearest = d;
            index = float(i);
            centre = c;
        }
        else if (d < second)
        {
            second = d;
        }
    }
}

// p seen in the tangent plane at c, in units of the chord distance.
vec2 tangentPlane(vec3 p, vec3 c)
{
    vec3 t = normalize(abs(c.y) < 0.99 ? cross(c, vec3(0.0, 1.0, 0.0)) : cross(c, vec3(1.0, 0.0, 0.0)));
    vec3 b = cross(c, t);
    vec3 d = p - c;
    return vec2(dot(d, t), dot(d, b));
}

float starShape(vec2 q, float radius)
{
    float a = atan(q.y, q.x);
    float k = pow(0.5 + 0.5 * cos(5.0 * a), 2.5);
    return inside(length(q), radius * mix(0.42, 1.0, k));
}

float snowflakeShape(vec2 q, float radius, float width)
{
    float len = length(q);
    float a = mod(atan(q.y, q.x) + PI / 6.0, PI / 3.0) - PI / 6.0;
    vec2 f = vec2(cos(a), abs(sin(a))) * len;
    float arm = inside(f.y, width) * inside(f.x, radius);
    vec2 b = f - vec2(radius * 0.55, 0.0);
    float branch = inside(abs(b.x * 0.866 - b.y * 0.5), width) * inside(abs(b.x * 0.5 + b.y * 0.866 - radius * 0.14), radius * 0.16);
    return max(max(arm, branch * step(0.0, b.x * 0.5 + b.y * 0.866)), inside(len, width * 2.2));
}

vec3 hue(float h)
{
    return clamp(abs(fract(h + vec3(0.0, 2.0 / 3.0, 1.0 / 3.0)) * 6.0 - 3.0) - 1.0, 0.0, 1.0);
}

// The object-space direction d in world space (the skin's rotation and scale direction).
vec3 toWorld(vec3 d)
{
    return normalize(d.x * fragAxisX + d.y * fragAxisY + d.z * fragAxisZ);
}

void main()
{
    bool shelf = KW_UI != 0;
    float coverage = 1.0;
    mat3 turn = mat3(1.0);
    vec3 nView = vec3(0.0, 0.0, 1.0);
    vec3 p;
    if (shelf)
    {
        // The panel's quad as the front half of a ball, turning about its upright axis and tipped
        // forward a little so the top shows; the edge is smoothed over a pixel.
        vec2 d = vec2(fragTexCoord.x * 2.0 - 1.0, 1.0 - fragTexCoord.y * 2.0);
        float r = length(d);
        float w = max(fwidth(r), 1e-3);
        coverage = 1.0 - smoothstep(1.0 - w, 1.0, r);
        if (coverage <= 0.0) discard;
        d /= max(r, 1.0);
        nView = vec3(d, sqrt(max(0.0, 1.0 - dot(d, d))));
        float a = _PreviewTime * 0.9;
        float ca = cos(a);
        float sa = sin(a);
        mat3 rotY = mat3(ca, 0.0, -sa, 0.0, 1.0, 0.0, sa, 0.0, ca);
        mat3 rotX = mat3(1.0, 0.0, 0.0, 0.0, 0.94, 0.34, 0.0, -0.34, 0.94);
        turn = rotY * rotX;
        p = normalize(turn * nView);
    }
    else
    {
        p = normalize(fragLocal);
    }

    vec3 base = _Color.rgb;
    vec3 c2 = _Color2.rgb;
    vec3 c3 = _Color3.rgb;
    float scale = max(_Scale, 1.0);
    vec3 albedo = base;
    vec3 emit = vec3(0.0);
    vec3 nObj = p;
    bool bent = false;
    float lon = atan(p.z, p.x);
    float lat = asin(clamp(p.y, -1.0, 1.0));
    int pattern = int(_Pattern + 0.5);
    float t = shelf ? _PreviewTime : u_time;

    if (pattern == 1)
    {
        // Bands around the axis the ball rolls about when it runs forward.
        float a = (atan(p.y, p.z) + PI) / PI * scale;
        float band = abs(fract(a) - 0.5);
        albedo = mix(base, c2, inside(band, 0.25));
    }
    else if (pattern == 2)
    {
        vec3 c; float d; float d2; float idx;
        lattice(p, scale, c, d, d2, idx);
        float r = 0.34 * sqrt(4.0 * PI / scale);
        albedo = mix(base, mod(idx, 3.0) < 1.0 && _Color3.a > 0.5 ? c3 : c2, inside(d, r));
    }
    else if (pattern == 3)
    {
        float u = (lon / (2.0 * PI) + 0.5) * scale * 2.0;
        float v = (lat / PI + 0.5) * scale;
        float cu = abs(fract(u) - 0.5);
        float cv = abs(fract(v) - 0.5);
        float checker = mod(floor(u) + floor(v), 2.0);
        float edge = inside(min(cu, cv), 0.02);
        albedo = mix(mix(base, c2, checker), c3, edge * _Color3.a);
    }
    else if (pattern == 4)
    {
        vec3 c; float d; float d2; float idx;
        lattice(p, scale, c, d, d2, idx);
        float r = 0.42 * sqrt(4.0 * PI / scale);
        albedo = mix(base, mod(idx, 2.0) < 1.0 ? c2 : c3, starShape(tangentPlane(p, c), r));
    }
    else if (pattern == 5)
    {
        // Zigzag bands running round the ball.
        float a = (atan(p.y, p.z) + PI) / PI * scale;
        float zig = abs(fract(lon / (2.0 * PI) * scale * 3.0) - 0.5) * 0.7;
        float band = abs(fract(a + zig) - 0.5);
        albedo = mix(base, c2, inside(band, 0.22));
        albedo = mix(albedo, c3, inside(abs(band - 0.22), 0.03) * _Color3.a);
    }
    else if (pattern == 6)
    {
        // Rainbow rings with a white gloss band.
        float a = (atan(p.y, p.z) + PI) / (2.0 * PI);
        albedo = mix(hue(a * scale / 6.0 + 0.02), vec3(1.0), 0.12);
    }
    else if (pattern == 7)
    {
        // A friendly face on the front: two eyes with a sparkle and a smile.
        vec2 q = p.xy;
        float front = smoothstep(0.0, 0.15, p.z);
        float eyes = max(inside(length(q - vec2(-0.3, 0.22)), 0.12), inside(length(q - vec2(0.3, 0.22)), 0.12));
        float sparkle = max(inside(length(q - vec2(-0.26, 0.27)), 0.035), inside(length(q - vec2(0.34, 0.27)), 0.035));
        float smile = inside(abs(length(q - vec2(0.0, 0.14)) - 0.42), 0.045) * step(q.y, 0.02);
        float cheeks = max(inside(length(q - vec2(-0.52, -0.08)), 0.1), inside(length(q - vec2(0.52, -0.08)), 0.1));
        albedo = mix(base, c3, cheeks * front * 0.7);
        albedo = mix(albedo, c2, max(eyes, smile) * front);
        albedo = mix(albedo, vec3(1.0), sparkle * front);
    }
    else if (pattern == 8)
    {
        // Marble: soft veins through warped noise.
        float n = fbm(p * scale);
        float vein = abs(sin((p.x + p.y * 0.6) * scale * 1.7 + n * 6.0));
        albedo = mix(c2, base, smoothstep(0.0, 0.35, vein));
        albedo = mix(albedo, c3, smoothstep(0.55, 0.8, n) * 0.5);
    }
    else if (pattern == 9)
    {
        // Mirror tiles, each at its own slight angle.
        float u = (lon / (2.0 * PI) + 0.5) * scale * 2.0;
        float v = (lat / PI + 0.5) * scale;
        vec2 cell = floor(vec2(u, v));
        float h = hash13(vec3(cell, 7.0));
        float grout = inside(min(abs(fract(u) - 0.5), abs(fract(v) - 0.5)), 0.06);
        albedo = mix(base * mix(0.6, 1.15, h), c2, 1.0 - grout);
        bent = true;
        nObj = normalize(p + (vec3(hash13(vec3(cell, 1.0)), hash13(vec3(cell, 2.0)), hash13(vec3(cell, 3.0))) - 0.5) * 0.5);
        emit = c3 * step(0.93, h) * (0.6 + 0.4 * sin(t * 6.0 + h * 40.0)) * grout;
    }
    else if (pattern == 10)
    {
        // Hammered metal: many shallow dimples.
        vec3 c; float d; float d2; float idx;
        lattice(p, scale, c, d, d2, idx);
        bent = true;
        nObj = normalize(p + (p - c) * 0.9);
        albedo = base * mix(0.85, 1.05, hash13(c * 13.0));
    }
    else if (pattern == 11)
    {
        // Cut gem: flat facets.
        vec3 c; float d; float d2; float idx;
        lattice(p, scale, c, d, d2, idx);
        bent = true;
        nObj = c;
        float edge = inside(d2 - d, 0.025);
        albedo = mix(base, c2, hash13(c * 7.0) * 0.6);
        albedo = mix(albedo, c3, edge);
    }
    else if (pattern == 12)
    {
        // Soap bubble: thin-film colours that drift.
        albedo = base;
        emit = hue(fbm(p * scale + vec3(t * 0.08)) * 1.6 + p.y * 0.3) * 0.25;
    }
    else if (pattern == 13)
    {
        // Neon lines over a dark shell.
        float u = (lon / (2.0 * PI) + 0.5) * scale * 2.0;
        float v = (lat / PI + 0.5) * scale;
        float lu = inside(abs(fract(u) - 0.5), 0.05);
        float lv = inside(abs(fract(v) - 0.5), 0.05);
        float glow = max(lu, lv);
        vec3 line = mix(c2, c3, step(0.5, fract(v * 0.5)));
        albedo = mix(base, line * 0.45, glow);
        emit = line * glow;
    }
    else if (pattern == 14)
    {
        // Magma: dark crust cells split by glowing cracks.
        vec3 c; float d; float d2; float idx;
        lattice(p, scale, c, d, d2, idx);
        float crack = inside(d2 - d, 0.05 + 0.03 * noise3(p * 9.0));
        float crust = fbm(p * 6.0 + c * 3.0);
        albedo = mix(base * mix(0.6, 1.2, crust), c2, crack);
        emit = mix(c2, c3, noise3(p * 4.0 + vec3(t * 0.3))) * crack;
    }
    else if (pattern == 15)
    {
        // Galaxy: nebula clouds and twinkling stars on deep blue.
        float n = fbm(p * 2.5 + vec3(0.0, 0.0, t * 0.02));
        albedo = mix(base, c2, smoothstep(0.35, 0.8, n));
        vec3 c; float d; float d2; float idx;
        lattice(p, scale, c, d, d2, idx);
        float tw = 0.55 + 0.45 * sin(t * 3.0 + idx * 1.7);
        float star = inside(d, 0.035 * (0.6 + hash13(c * 5.0))) * tw;
        albedo = mix(albedo, vec3(1.0), star);
        emit = c3 * star + c2 * smoothstep(0.55, 0.9, n) * 0.35;
    }
    else if (pattern == 16)
    {
        // Pumpkin: ribs, a stalk, and a carved face lit from inside.
        float rib = pow(abs(cos(lon * scale * 0.5)), 0.6);
        albedo = base * mix(0.62, 1.0, rib);
        float stalk = smoothstep(0.9, 0.93, p.y);
        albedo = mix(albedo, c2, stalk);
        vec2 q = p.xy;
        float front = step(0.2, p.z);
        vec2 e1 = q - vec2(-0.28, 0.18);
        vec2 e2 = q - vec2(0.28, 0.18);
        float eye1 = inside(max(abs(e1.x) * 1.7 + e1.y, -e1.y) - 0.12, 0.0);
        float eye2 = inside(max(abs(e2.x) * 1.7 + e2.y, -e2.y) - 0.12, 0.0);
        float mouthArc = inside(abs(length(q - vec2(0.0, 0.25)) - 0.48), 0.09) * step(q.y, 0.0);
        float teeth = step(0.5, fract(q.x * 5.0 + 0.25)) * inside(abs(length(q - vec2(0.0, 0.25)) - 0.48 + 0.05), 0.04);
        float carve = max(max(eye1, eye2), mouthArc * (1.0 - teeth)) * front;
        albedo = mix(albedo, c3 * 0.6, carve);
        emit = c3 * carve * (0.8 + 0.2 * sin(t * 7.0));
    }
    else if (pattern == 17)
    {
        // Snowflakes on an icy shell.
        vec3 c; float d; float d2; float idx;
        lattice(p, scale, c, d, d2, idx);
        float r = 0.4 * sqrt(4.0 * PI / scale);
        float flake = snowflakeShape(tangentPlane(p, c), r, r * 0.09);
        albedo = mix(mix(base, c3, smoothstep(-0.6, 0.8, p.y) * 0.5), c2, flake);
    }
    else if (pattern == 18)
    {
        // Candy cane: a spiral stripe with a thin edge line.
        float s = fract(lon / (2.0 * PI) * scale + p.y * 1.6);
        float stripe = inside(abs(s - 0.5), 0.2);
        float edge = inside(abs(abs(s - 0.5) - 0.26), 0.025);
        albedo = mix(mix(base, c2, stripe), c3, edge);
    }
    else if (pattern == 19)
    {
        // Watermelon: wavy dark stripes from pole to pole.
        float s = sin(lon * scale + sin(p.y * 9.0) * 0.7 + noise3(p * 5.0) * 1.2);
        albedo = mix(base, c2, inside(-s, 0.15));
        albedo = mix(albedo, c3, smoothstep(0.92, 0.97, abs(p.y)));
    }

    // Lighting: the sun and sky ambient of the level, or a fixed studio light on a panel.
    vec3 n;
    vec3 l;
    vec3 v;
    vec3 sun;
    vec3 ambient;
    if (shelf)
    {
        n = bent ? normalize(transpose(turn) * nObj) : nView;
        v = vec3(0.0, 0.0, 1.0);
        l = normalize(vec3(-0.45, 0.6, 0.65));
        sun = vec3(1.0);
        ambient = vec3(0.5, 0.52, 0.58);
    }
    else
    {
        n = bent ? toWorld(nObj) : normalize(fragNormal);
        v = normalize(u_cameraPosition - fragPosition);
        l = normalize(-u_sunDirection);
        sun = u_sunColor;
        ambient = u_ambient;
    }

    vec3 h = normalize(l + v);
    float ndl = dot(n, l);
    float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
    float gloss = clamp(_Glossiness, 0.0, 1.0);
    float specular = gloss * pow(max(dot(n, h), 0.0), mix(8.0, 160.0, gloss)) * step(0.0, ndl);
    float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);

    // A sky-like surround for mirrors and glass: the environment's top and bottom colours with
    // the fog's horizon between them.
    vec3 r = reflect(-v, n);
    vec3 horizon = shelf ? mix(_EnvTop.rgb, _EnvBottom.rgb, 0.5) : u_fogColor.rgb;
    // Mirrors get a crisp horizon (bright sky over a darker ground), so their shape reads as chrome.
    float metalEdge = mix(0.4, 0.05, clamp(_Metallic, 0.0, 1.0));
    vec3 env = r.y > 0.0 ? mix(horizon, _EnvTop.rgb, smoothstep(0.0, 0.7, r.y)) : mix(horizon, _EnvBottom.rgb, smoothstep(0.0, metalEdge, -r.y));

    vec3 color = albedo * (ambient + sun * diffuse);
    float metal = clamp(_Metallic, 0.0, 1.0);
    color = mix(color, env * albedo * 1.15 + albedo * sun * diffuse * 0.12, metal);
    color += sun * specular * mix(vec3(0.65), albedo + 0.35, metal);
    color += albedo * fresnel * 0.18 * (1.0 - metal);

    float clock = shelf ? _PreviewTime : u_time;
    float glowPulse = 0.88 + 0.12 * sin(clock * 2.5);
    color += emit * clamp(_Glow, 0.0, 2.0) * glowPulse;

    float alpha = 1.0;
    float glass = clamp(_Glass, 0.0, 1.0);
    if (glass > 0.0)
    {
        color = mix(color, env * 0.7 + albedo * 0.35 + emit, glass * 0.55) + fresnel * glass * 0.35;
        alpha = mix(1.0, clamp(0.32 + fresnel * 0.6 + specular, 0.0, 1.0), glass);
    }

    if (shelf)
    {
        finalColor = vec4(color, alpha * coverage * fragColor.a);
        return;
    }

    float f = fogFactor(length(fragPosition - u_cameraPosition));
    finalColor = vec4(mix(color, u_fogColor.rgb, f), alpha * _Color.a);
}
