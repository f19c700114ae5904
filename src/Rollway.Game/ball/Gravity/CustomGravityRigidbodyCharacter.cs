using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A standing figure: idles with an animation until woken, then goes limp as a rag doll under
/// custom gravity like any loose body.
/// </summary>
public sealed class CustomGravityRigidbodyCharacter : CustomGravityRigidbody
{
    /// <summary>The figure's animation controller.</summary>
    public Animator? animator;

    /// <summary>Root of the rag-doll bones.</summary>
    public SceneObject? skeletons;

    /// <summary>Mass of every bone.</summary>
    public float mass = 0.005f;

    public bool useRandomMaterials = true;

    /// <summary>Objects whose renderer gets the random material.</summary>
    public List<SceneObject> randomMaterialObjects = [];

    /// <summary>The theme's figure materials (answered by the level theme manager); none leaves materials as they are.</summary>
    public static Func<IReadOnlyList<Material>>? themeMaterials;

    private readonly List<Rigidbody> _bones = [];
    private bool _isRagdoll;

    /// <summary>Limp: the animator stops; back to false the figure stands again with its animator reset.</summary>
    public bool isRagdoll
    {
        get => _isRagdoll;
        set
        {
            if (value == _isRagdoll)
            {
                return;
            }

            _isRagdoll = value;
            if (animator is not null)
            {
                animator.Enabled = !value;
            }

            if (!value)
            {
                Stop();
            }
        }
    }

    /// <summary>Random material, a random idle from a random moment, a little size variety, light bones at rest.</summary>
    public void Setup()
    {
        RandomMaterial();
        if (animator is not null)
        {
            string idle = Random.Shared.Next(2) == 0 ? "Base Layer.Idle_01" : "Base Layer.Idle_02";
            animator.Play(idle, 0, Random.Shared.NextSingle());
        }

        if (skeletons is not null)
        {
            float x = skeletons.Transform.LocalScale.X;
            skeletons.Transform.LocalScale = new Vector3(x + (Random.Shared.NextSingle() * 0.05f));
            _bones.Clear();
            skeletons.GetComponentsInChildren(_bones, includeInactive: true);
            Rigidbody? own = OwnerOrNull?.GetComponent<Rigidbody>();
            foreach (Rigidbody bone in _bones)
            {
                if (bone == own)
                {
                    continue;
                }

                bone.mass = mass;
                bone.Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Stands the figure again: animator parameters back to standing and rebound.</summary>
    public void Stop()
    {
        if (animator is null)
        {
            return;
        }

        animator.SetFloat("Forward", 0f);
        animator.SetBool("OnGround", true);
        animator.SetFloat("Jump", 0f);
        animator.Rebind();
    }

    /// <summary>Puts one of the theme's figure materials on every listed renderer.</summary>
    public void RandomMaterial()
    {
        if (!useRandomMaterials || themeMaterials?.Invoke() is not { Count: > 0 } materials)
        {
            return;
        }

        Material m = materials[Random.Shared.Next(materials.Count)];
        foreach (SceneObject obj in randomMaterialObjects)
        {
            if (obj.GetComponent<Renderer>() is { } renderer)
            {
                renderer.SharedMaterial = m;
            }
        }
    }

    /// <summary>Bound to the wake event: the figure goes limp.</summary>
    public void Active() => isRagdoll = true;

    /// <summary>At creation: the loose-body set-up, then the figure's.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        Setup();
    }

    /// <summary>On the first frame: waking makes the figure a rag doll.</summary>
    protected override void OnFirstFrame() => activeEvent.AddListener(Active);
}
