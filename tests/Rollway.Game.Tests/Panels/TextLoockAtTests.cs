using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Panels;

/// <summary>The camera-facing text: the look rotation towards the camera with only its turn about the text's forward axis kept.</summary>
public sealed class TextLoockAtTests
{
    public enum CameraAt
    {
        Front = 0,          // on the text's +Z side
        Behind = 1,         // on its -Z side, level with it: a pure half turn, nothing about Z is left
        BehindAbove = 2,    // -Z side and above: the half turn leaves a half roll (the text stands on its head)
        AboveUpBack = 3,    // straight above, its screen's up along -Z
        AboveUpFront = 6,   // straight above, its screen's up along +Z: the look turns the text's top over
        FrontRolled = 4,    // in front, the camera rolled 30 degrees
        OnTheText = 5,      // at the text's own position: the zero vector, no turn
    }

    // Camera placement, offsets -> roll about the text's Z in degrees; x and y are always 0.
    [Theory]
    [InlineData(CameraAt.Front, 0f, 0f)]
    [InlineData(CameraAt.Behind, 0f, 0f)]
    [InlineData(CameraAt.BehindAbove, 0f, 180f)]
    [InlineData(CameraAt.BehindAbove, 180f, 0f)] // the sign's half turn: read from behind, upright
    [InlineData(CameraAt.AboveUpBack, 0f, 0f)]
    [InlineData(CameraAt.AboveUpFront, 0f, 180f)]
    [InlineData(CameraAt.FrontRolled, 0f, 30f)]
    [InlineData(CameraAt.OnTheText, 0f, 0f)]
    public void Roll_KeepsOnlyTheTurnAboutTheTextsForwardAxis(CameraAt at, float offsetY, float expectedRoll)
    {
        (Vector3 position, Vector3 up) = at switch
        {
            CameraAt.Front => (new Vector3(0f, 0f, 6f), Vector3.UnitY),
            CameraAt.Behind => (new Vector3(0f, 0f, -6f), Vector3.UnitY),
            CameraAt.BehindAbove => (new Vector3(0f, 3f, -6f), Vector3.UnitY),
            CameraAt.AboveUpBack => (new Vector3(0f, 6f, 0f), -Vector3.UnitZ),
            CameraAt.AboveUpFront => (new Vector3(0f, 6f, 0f), Vector3.UnitZ),
            CameraAt.FrontRolled => (new Vector3(0f, 0f, 6f), Rotations.Rotate(Rotations.Euler(0f, 0f, 30f), Vector3.UnitY)),
            _ => (Vector3.Zero, Vector3.UnitY),
        };

        Quaternion q = TextLoockAt.Roll(position, up, new Vector3(0f, offsetY, 0f), Quaternion.Identity);

        Assert.Equal(0f, q.X, 5);
        Assert.Equal(0f, q.Y, 5);
        Assert.Equal(1f, q.Length(), 4);
        float roll = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        roll = ((roll % 360f) + 360f) % 360f;
        float error = MathF.Min(MathF.Abs(roll - expectedRoll), 360f - MathF.Abs(roll - expectedRoll));
        Assert.True(error < 0.05f, $"rolled {roll} degrees, expected {expectedRoll}");
    }

    [Fact]
    public void Face_UnderATurnedParent_KeepsTheParentsFacingAndRollsWithTheCamera()
    {
        var scene = new Scene();
        SceneObject sign = scene.CreateObject("Sign");
        sign.Transform.Rotation = Rotations.Euler(0f, 90f, 0f); // faces +X
        SceneObject text = scene.CreateObject("Text", sign);
        var look = new TextLoockAt { rotation = new Vector3(0f, 180f, 0f) };
        text.AttachComponent(look);

        // A camera behind the sign (on its -Z side, i.e. -X in the world), above it and rolled 20 degrees.
        Quaternion cameraRoll = Rotations.AngleAxis(20f, Vector3.UnitX);
        look.Face(new Vector3(-6f, 2f, 0f), Rotations.Rotate(cameraRoll, Vector3.UnitY));

        Quaternion local = text.Transform.LocalRotation;
        Assert.Equal(0f, local.X, 5);
        Assert.Equal(0f, local.Y, 5);
        Vector3 forward = Rotations.Rotate(text.Transform.Rotation, Vector3.UnitZ);
        Assert.Equal(1f, Vector3.Dot(forward, Vector3.UnitX), 4);
        float roll = MathF.Abs(2f * MathF.Atan2(local.Z, local.W) * 180f / MathF.PI);
        Assert.InRange(roll, 5f, 35f);
    }
}
