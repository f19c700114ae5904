// The ball's soft contact shadow: the share of a surface point's sky the ball's sphere covers,
// which is 1 where it touches and fades with the square of the distance; facing away from the
// ball, nothing. The ball's own surface faces away from its centre, so it never shades itself.
uniform vec4 _BallShadow;          // centre (xyz) and reach (w, 0 = none)
uniform float _BallShadowStrength; // darkening at contact

float ballShadow(vec3 p, vec3 n)
{
    if (_BallShadow.w <= 0.0) return 1.0;
    vec3 d = _BallShadow.xyz - p;
    float l2 = max(dot(d, d), 1e-6);
    // Beyond three reaches the cover is under a ninth of the strength: most of the picture stops here.
    float w2 = _BallShadow.w * _BallShadow.w;
    if (l2 > 9.0 * w2) return 1.0;
    float facing = max(dot(n, d) * inversesqrt(l2), 0.0);
    // Faded out between two and three reaches so the cut-off leaves no ring.
    float cover = clamp(facing * w2 / l2, 0.0, 1.0) * (1.0 - smoothstep(4.0 * w2, 9.0 * w2, l2));
    return 1.0 - _BallShadowStrength * cover;
}
