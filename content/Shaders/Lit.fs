#version 330
// Vertex colour x _Color x _MainTex, lit by the sun (wrapped so sides never go black) and the
// sky's ambient, with a soft highlight and fog towards the horizon colour. _Emission (0..1) adds the
// albedo back unlit, so pickups stay bright on faces the sun does not reach. _RimLight (0..1) lights
// the edges that turn away from the viewer, so round metal (coins) reads against any background.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _Glossiness;
uniform float _Emission;
uniform float _RimLight;
uniform vec3 u_sunDirection;   // direction the light travels, world space
uniform vec3 u_sunColor;       // colour x intensity
uniform vec3 u_ambient;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;
#include "Fog.glsl"
#include "BallShadow.glsl"

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * _Color * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 l = normalize(-u_sunDirection);
    float ndl = dot(n, l);
    float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
    vec3 v = normalize(u_cameraPosition - fragPosition);
    vec3 h = normalize(l + v);
    // Most materials have no highlight and no rim light: their pixels skip both powers.
    float gloss = clamp(_Glossiness, 0.0, 1.0);
    float specular = 0.0;
    if (gloss > 0.0)
    {
        specular = gloss * pow(max(dot(n, h), 0.0), mix(8.0, 96.0, gloss)) * step(0.0, ndl);
    }

    float shade = ballShadow(fragPosition, n);
    vec3 color = albedo.rgb * ((u_ambient + u_sunColor * diffuse) * shade + clamp(_Emission, 0.0, 1.0)) + u_sunColor * specular * 0.6 * shade;
    if (_RimLight > 0.0)
    {
        float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * min(_RimLight, 1.0);
        color += (albedo.rgb * 0.6 + vec3(0.4)) * (u_sunColor * 0.7 + u_ambient) * rim;
    }

    // A soft shoulder instead of a hard clip: sunlit pale and saturated tops keep their shading.
    color = mix(color, 0.82 + 0.18 * (1.0 - exp(-(color - 0.82) / 0.18)), step(0.82, color));
    float f = fogFactor(length(fragPosition - u_cameraPosition));
    finalColor = vec4(mix(color, u_fogColor.rgb, f), albedo.a);
}
