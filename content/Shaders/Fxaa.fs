#version 330
// Edge smoothing for a finished 3D picture drawn from a texture (windows without multi-sampling,
// or a scene rendered at another size than the window): find the local edge direction from the
// luma of the four neighbours across and blend along it, only where the neighbourhood has contrast,
// so flat areas and fine detail are left alone. Green stands in for luma (the eye's weight is
// mostly there), which lets two gathers read the whole neighbourhood: on a processor-drawn window
// every texture read is a large share of the pass.
#extension GL_ARB_texture_gather : enable
#extension GL_ARB_gpu_shader5 : enable
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 u_texelSize;   // one texel of the source picture
uniform int u_exact;        // 1: the picture is drawn at its own size, texel for pixel

out vec4 finalColor;

const float ReduceMin = 1.0 / 128.0;
const float ReduceMul = 1.0 / 8.0;
const float SpanMax = 8.0;

void main()
{
    vec2 uv = fragTexCoord;
    ivec2 size = textureSize(texture0, 0);
    ivec2 at = clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1);

    // The pixel itself: read as it is when drawn texel for pixel, filtered when scaled.
    vec3 m = u_exact == 1 ? texelFetch(texture0, at, 0).rgb : texture(texture0, uv).rgb;

    // The neighbours across (N is the row below in texture space, as texelFetch counts).
#if defined(GL_ARB_texture_gather) && defined(GL_ARB_gpu_shader5)
    vec4 lo = textureGather(texture0, uv - 0.5 * u_texelSize, 1); // (x-1,y) (x,y) (x,y-1) (x-1,y-1)
    vec4 hi = textureGather(texture0, uv + 0.5 * u_texelSize, 1); // (x,y+1) (x+1,y+1) (x+1,y) (x,y)
    float lW = lo.x, lN = lo.z, lS = hi.x, lE = hi.z;
#else
    float lW = texelFetch(texture0, clamp(at + ivec2(-1, 0), ivec2(0), size - 1), 0).g;
    float lE = texelFetch(texture0, clamp(at + ivec2(1, 0), ivec2(0), size - 1), 0).g;
    float lN = texelFetch(texture0, clamp(at + ivec2(0, -1), ivec2(0), size - 1), 0).g;
    float lS = texelFetch(texture0, clamp(at + ivec2(0, 1), ivec2(0), size - 1), 0).g;
#endif
    float lM = m.g;
    float lMin = min(lM, min(min(lN, lW), min(lS, lE)));
    float lMax = max(lM, max(max(lN, lW), max(lS, lE)));

    // Flat neighbourhoods (sky, water, the deck's faces) are no edge: keep the pixel.
    if (lMax - lMin < max(0.04, lMax * 0.125))
    {
        finalColor = vec4(m, 1.0) * colDiffuse * fragColor;
        return;
    }

    vec2 dir = vec2(-(lN - lS), lW - lE);
    float reduce = max((lN + lS + lW + lE) * 0.25 * ReduceMul, ReduceMin);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * u_texelSize;

    vec3 color = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
    finalColor = vec4(color, 1.0) * colDiffuse * fragColor;
}
