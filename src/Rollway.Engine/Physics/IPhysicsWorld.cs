namespace Rollway.Engine.Physics;

/// <summary>
/// The scene's seam to the physics simulation. The scene calls <see cref="Step"/> once per fixed
/// step after the fixed-step hooks; the world delivers its contact and trigger callbacks before it returns.
/// </summary>
public interface IPhysicsWorld
{
    /// <summary>Advances the simulation by one fixed step of <paramref name="deltaTime"/> seconds and reports contacts.</summary>
    void Step(float deltaTime);

    /// <summary>Once a frame after the fixed steps: places interpolated bodies <paramref name="alpha"/> (0..1) of the way into the next step.</summary>
    void Interpolate(float alpha);
}
