#version 330
// Sky gradient behind everything: the view ray of each pixel picks a colour by its height,
// top colour overhead, horizon colour level with the eye, bottom colour below.
uniform mat4 u_inverseViewProjection;
uniform vec2 u_resolution;
uniform vec3 u_skyTop;
uniform vec3 u_skyHorizon;
uniform vec3 u_skyBottom;

out vec4 finalColor;

void main()
{
    vec2 ndc = gl_FragCoord.xy / u_resolution * 2.0 - 1.0;
    vec4 nearPoint = u_inverseViewProjection * vec4(ndc, -1.0, 1.0);
    vec4 farPoint = u_inverseViewProjection * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w);
    vec3 color = dir.y >= 0.0
        ? mix(u_skyHorizon, u_skyTop, pow(clamp(dir.y, 0.0, 1.0), 0.55))
        : mix(u_skyHorizon, u_skyBottom, pow(clamp(-dir.y, 0.0, 1.0), 0.45));
    finalColor = vec4(color, 1.0);
}
