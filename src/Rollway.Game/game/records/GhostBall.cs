using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The translucent ball of the best run: stands where that run's ball stood after as many physics
/// steps as the current run has taken (between two steps as far as the frame is between them), at
/// that ball's size, rolling as it moves. Hidden with no run to show and a second after the run ends.
/// </summary>
public sealed class GhostBall : Component
{
    /// <summary>Steps the ghost stays at the finish before it goes.</summary>
    public int lingerSteps = 50;

    private Vector3 _last;
    private Quaternion _roll = Quaternion.Identity;
    private bool _placed;

    /// <summary>Whether the ghost is shown now.</summary>
    public bool Shown => OwnerOrNull?.ActiveSelf ?? false;

    /// <summary>
    /// Each frame, from the best-run manager: <paramref name="run"/> to show (null hides the ghost),
    /// <paramref name="steps"/> taken by the current run, <paramref name="alpha"/> the frame's share
    /// of the next step.
    /// </summary>
    public void Follow(RunRecording? run, int steps, float alpha)
    {
        if (run is null || run.Count == 0 || steps > run.Count + lingerSteps)
        {
            if (Owner.ActiveSelf)
            {
                Owner.SetActive(false);
            }

            _placed = false;
            return;
        }

        Vector3 from = run.PositionAfter(steps - 1);
        Vector3 to = run.PositionAfter(steps);
        Vector3 at = steps == 0 ? to : Vector3.Lerp(from, to, Math.Clamp(alpha, 0f, 1f));
        float radius = run.RadiusAfter(steps);
        Rolled(at, radius);
        Transform t = Owner.Transform;
        t.Position = at;
        t.Rotation = _roll;
        t.LocalScale = new Vector3(radius * 2f);
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true);
        }
    }

    // Turns the ghost as far as it rolled since the last frame, about the level axis across its way.
    private void Rolled(Vector3 at, float radius)
    {
        if (_placed && radius > 0f)
        {
            Vector3 moved = at - _last;
            moved.Y = 0f;
            float distance = moved.Length();
            if (distance > 1e-4f && distance < 5f)
            {
                Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, moved));
                _roll = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, distance / radius) * _roll);
            }
        }

        _last = at;
        _placed = true;
    }
}
