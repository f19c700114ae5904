#version 330
// Level-transition overlay: the captured last frame opens from the middle as a soft-edged circle
// while the rest fades, as _DissolvePower goes from 0 (whole picture) to 3 (gone). The edge is a
// wide, even feather, so the wipe reads as one clean motion rather than a pattern.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _DissolvePower;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float t = clamp(_DissolvePower / 3.0, 0.0, 1.0);

    // Distance from the centre, 1 at the corners, so the circle has left the picture at t = 1.
    float r = length(fragTexCoord - vec2(0.5)) / 0.7072;
    const float feather = 0.35;
    float eased = t * t * (3.0 - 2.0 * t);
    float radius = eased * (1.0 + feather);
    float keep = smoothstep(radius - feather, radius, r);

    // The whole picture also fades over the second half, so nothing lingers at the corners.
    float fade = 1.0 - smoothstep(0.5, 1.0, t);
    finalColor = vec4(color.rgb, color.a * keep * fade);
}
