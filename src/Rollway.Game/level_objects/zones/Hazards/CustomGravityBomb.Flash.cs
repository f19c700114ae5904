using Rollway.Engine.Rendering;

namespace com.kest.game;

public sealed partial class CustomGravityBomb
{
    /// <summary>The light that flashes while the fuse burns (its own material copy's "_Emission").</summary>
    public Renderer? flash;

    /// <summary>Flashes per second when lit; it doubles twice as the fuse runs down.</summary>
    public float flashRate = 3f;

    [NonSerialized]
    private float _fuse;

    [NonSerialized]
    private float _fuseLeft;

    [NonSerialized]
    private float _phase;

    private void BeginFlash(float time)
    {
        _fuse = time;
        _fuseLeft = time;
        _phase = 0f;
    }

    private void EndFlash()
    {
        _fuseLeft = 0f;
        SetFlash(0f);
    }

    /// <summary>Every frame while lit: the light blinks, faster as the fuse burns down.</summary>
    protected override void OnFrame()
    {
        if (!IsLit || _fuse <= 0f)
        {
            return;
        }

        float dt = Time.FrameDeltaTime;
        _fuseLeft -= dt;
        float left = Math.Clamp(_fuseLeft / _fuse, 0f, 1f);
        _phase += dt * flashRate * (left > 0.5f ? 1f : left > 0.2f ? 2f : 4f);
        SetFlash(_phase % 1f < 0.5f ? 1f : 0.1f);
    }

    private void SetFlash(float emission) => flash?.Material?.SetFloat("_Emission", emission);
}
