using System.Numerics;
using com.kest.game;

namespace Rollway.Game.Tests.Ball.Fixtures;

/// <summary>A flat deck: top face at Center.Y, half extents in x and z.</summary>
public sealed class Slab
{
    public Vector3 Center { get; set; }

    public Vector2 HalfSize { get; set; } = new(1000f, 1000f);

    public TrackPieceInfo? Track { get; set; } = new();

    public FakeBody? Carrier { get; set; }

    public bool RestartGround { get; set; }
}
