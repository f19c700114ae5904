#version 330
// Boost and jump pads: chevrons pointing and scrolling along the pad's +X (its U), glowing in
// _Color over the darker _BaseColor, with a bright rim and a gentle pulse; fog like lit surfaces.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color;
uniform vec4 _BaseColor;
uniform float _Count;    // chevrons along the pad
uniform float _Speed;    // chevrons passing per second
uniform float u_time;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;
#include "Fog.glsl"

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    float across = abs(uv.y - 0.5) * 2.0;
    float s = fract(uv.x * max(_Count, 1.0) + across * 0.6 - u_time * _Speed);
    float chevron = smoothstep(0.0, 0.06, s) * (1.0 - smoothstep(0.34, 0.42, s));
    float inside = 1.0 - smoothstep(0.78, 0.9, across);
    float pulse = 0.85 + 0.15 * sin(u_time * 6.0);
    vec3 color = mix(_BaseColor.rgb, _Color.rgb * 1.25 * pulse, chevron * inside);
    color = mix(color, _Color.rgb, smoothstep(0.9, 1.0, across) * 0.9);
    float f = fogFactor(length(fragPosition - u_cameraPosition));
    finalColor = vec4(mix(color, u_fogColor.rgb, f), 1.0);
}
