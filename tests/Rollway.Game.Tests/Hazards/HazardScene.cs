using System.Numerics;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>
/// A bare scene with the real physics (engine gravity on, as in the game), a floor, and optionally
/// the player's ball (a body with the ball's rules attached, steered by nobody) and a level parent.
/// </summary>
internal sealed class HazardScene
{
    private static readonly ContentStore s_content = new(ContentStore.FindDefaultRoot());

    public HazardScene(bool withBall = true)
    {
        Scene = new Scene();
        Scene.Physics = new PhysicsWorld(Scene);
        SceneObject floor = Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AttachComponent(new BoxCollider { size = new Vector3(60f, 1f, 60f) });
        Levels = Scene.CreateObject("Levels");
        if (withBall)
        {
            SceneObject obj = Scene.CreateObject("Ball");
            obj.Layer = BallPhysicsLink.BallLayer;
            obj.Tag = "Player";
            obj.Transform.Position = new Vector3(0f, 0.35f, 0f);
            obj.AttachComponent(new SphereCollider { radius = 0.35f });
            obj.AttachComponent(new Rigidbody { useGravity = false });
            SceneObject skin = Scene.CreateObject("Skin", obj);
            skin.Transform.LocalScale = new Vector3(0.7f);
            Ball = new MovingBall { levelObject = Levels, ball = skin };
            obj.AttachComponent(Ball);
            Ball.Awaked();
        }
    }

    public Scene Scene { get; }

    public SceneObject Levels { get; }

    public MovingBall? Ball { get; }

    public static SceneObject Template(string path) => s_content.LoadTemplate(path);

    public PhysicsWorld World => (PhysicsWorld)Scene.Physics!;

    public void Run(float seconds, float dt = 0.02f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++)
        {
            Scene.Tick(dt);
        }
    }
}
