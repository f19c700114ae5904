#version 330
// Edge smoothing for a finished 3D picture drawn from a texture (windows without multi-sampling,
// or a scene rendered below the window's size): find the local edge direction from the luma of
// the four diagonal neighbours and blend along it, keeping the blend only where it stays within
// the neighbourhood's range so flat areas and fine detail are left alone.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 u_texelSize;   // one texel of the source picture

out vec4 finalColor;

const float ReduceMin = 1.0 / 128.0;
const float ReduceMul = 1.0 / 8.0;
const float SpanMax = 8.0;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec2 uv = fragTexCoord;
    // The pixel itself filtered (a scaled-up picture stays smooth); its neighbourhood read texel by
    // texel, without filtering, which is far cheaper where the processor draws.
    ivec2 size = textureSize(texture0, 0);
    ivec2 at = clamp(ivec2(uv * vec2(size)), ivec2(1), size - 2);
    vec3 m = texture(texture0, uv).rgb;
    float lNW = luma(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb);
    float lNE = luma(texelFetch(texture0, at + ivec2(1, -1), 0).rgb);
    float lSW = luma(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb);
    float lSE = luma(texelFetch(texture0, at + ivec2(1, 1), 0).rgb);
    float lM = luma(m);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));

    // Flat neighbourhoods (sky, water, the deck's faces) are no edge: keep the pixel, skip the blend.
    if (lMax - lMin < max(0.04, lMax * 0.125))
    {
        finalColor = vec4(m, 1.0) * colDiffuse * fragColor;
        return;
    }

    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * ReduceMul, ReduceMin);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * u_texelSize;

    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lB = luma(b);
    vec3 color = (lB < lMin || lB > lMax) ? a : b;
    finalColor = vec4(color, 1.0) * colDiffuse * fragColor;
}
