#version 330
// Level-transition overlay: the captured last frame breaks up into noise as _DissolvePower goes
// from 0 (whole picture) to 3 (gone), with a warm glowing edge where it is eaten away.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _DissolvePower;

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float n = noise(fragTexCoord * 12.0) * 0.65 + noise(fragTexCoord * 40.0) * 0.35;
    float cut = clamp(_DissolvePower / 3.0, 0.0, 1.0) * 1.05;
    if (n < cut) discard;
    float edge = 1.0 - smoothstep(0.0, 0.06, n - cut);
    color.rgb = mix(color.rgb, vec3(1.0, 0.85, 0.5), edge * step(0.001, cut));
    finalColor = color;
}
