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
uniform vec4 u_fogParams;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * _Color * fragColor;
    float d = length(fragPosition - u_cameraPosition);
    int mode = int(u_fogParams.x + 0.5);
    float f = 0.0;
    if (mode == 1) f = clamp((d - u_fogParams.z) / max(u_fogParams.w - u_fogParams.z, 1e-4), 0.0, 1.0);
    else if (mode == 2) f = 1.0 - exp(-u_fogParams.y * d);
    else if (mode == 3) { float k = u_fogParams.y * d; f = 1.0 - exp(-k * k); }
    finalColor = vec4(mix(albedo.rgb, u_fogColor.rgb, f), albedo.a);
}
