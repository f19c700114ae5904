// Fog towards the horizon colour, shared by the lit, unlit, water and lava programs.
uniform vec4 u_fogParams;      // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end

float fogFactor(float d)
{
    int mode = int(u_fogParams.x + 0.5);
    if (mode == 1) return clamp((d - u_fogParams.z) / max(u_fogParams.w - u_fogParams.z, 1e-4), 0.0, 1.0);
    if (mode == 2) return 1.0 - exp(-u_fogParams.y * d);
    if (mode == 3) { float k = u_fogParams.y * d; return 1.0 - exp(-k * k); }
    return 0.0;
}
