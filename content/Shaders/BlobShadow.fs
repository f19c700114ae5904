#version 330
// A soft round shadow on a quad laid under an object (the ball): darkest in the middle, fading
// to nothing at the quad's edge. Draw it in the transparent queue slightly above the deck.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color;          // shadow colour; alpha = darkness in the middle
uniform float _Softness;      // 0 hard edge .. 1 fades from the centre

out vec4 finalColor;

void main()
{
    float r = length(fragTexCoord - vec2(0.5)) * 2.0;
    float soft = clamp(_Softness, 0.01, 1.0);
    float a = 1.0 - smoothstep(1.0 - soft, 1.0, r);
    finalColor = vec4(_Color.rgb, _Color.a * a * fragColor.a);
}
