#version 330
// Vertex colour x _Color x _MainTex with fog; no lighting (glows, effects, flat decals).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform vec3 u_cameraPosition;
uniform vec4 u_fogColor;
#include "Fog.glsl"

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * _Color * fragColor;
    float f = fogFactor(length(fragPosition - u_cameraPosition));
    finalColor = vec4(mix(albedo.rgb, u_fogColor.rgb, f), albedo.a);
}
