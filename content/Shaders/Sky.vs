#version 330
// The sky is one rectangle over the whole target, put on the far plane so it is drawn after the
// opaque scene under the depth test: only pixels nothing covers are shaded. Each corner carries
// the points of its view ray on the near and far planes in homogeneous form: those are linear
// across the screen (so interpolating them is exact, oblique mirror projections included) and
// the fragments are spared the inverse projection.
in vec3 vertexPosition;

uniform mat4 u_inverseViewProjection;
uniform vec2 u_resolution;

noperspective out vec4 skyNear;
noperspective out vec4 skyFar;

void main()
{
    vec2 ndc = vertexPosition.xy / u_resolution * 2.0 - 1.0;
    skyNear = u_inverseViewProjection * vec4(ndc, -1.0, 1.0);
    skyFar = u_inverseViewProjection * vec4(ndc, 1.0, 1.0);
    gl_Position = vec4(ndc, 1.0, 1.0);
}
