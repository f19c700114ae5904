#version 330
// Ball skins: the pattern is drawn in the mesh's own space (it rolls with the ball), the light in
// world space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec3 fragLocal;
out vec3 fragNormal;
out vec3 fragAxisX;
out vec3 fragAxisY;
out vec3 fragAxisZ;
out vec2 fragTexCoord;
out vec4 fragColor;

uniform int KW_UI;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    if (KW_UI != 0)
    {
        // Painted on a panel: a plain quad of the UI; the fragment program makes the ball.
        fragPosition = vec3(0.0);
        fragLocal = vec3(0.0, 0.0, 1.0);
        fragNormal = vec3(0.0, 0.0, 1.0);
        fragAxisX = vec3(1.0, 0.0, 0.0);
        fragAxisY = vec3(0.0, 1.0, 0.0);
        fragAxisZ = vec3(0.0, 0.0, 1.0);
        gl_Position = mvp * vec4(vertexPosition, 1.0);
        return;
    }

    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragLocal = vertexPosition;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    // The skin's own axes in world space, so facets and dimples made in its space can be lit.
    fragAxisX = normalize(vec3(matNormal * vec4(1.0, 0.0, 0.0, 0.0)));
    fragAxisY = normalize(vec3(matNormal * vec4(0.0, 1.0, 0.0, 0.0)));
    fragAxisZ = normalize(vec3(matNormal * vec4(0.0, 0.0, 1.0, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
