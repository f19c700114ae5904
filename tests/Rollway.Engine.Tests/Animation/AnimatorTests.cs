/*
 * Tests the Animator state machine on a small controller with five states, each with a clip that
 * holds y at its own constant. Build puts the controller on an object; a test then sets
 * parameters, calls Advance, and reads the state's name and often the object's y, which shows that
 * the pose follows the state. Play and Rebind are checked with no Advance after them, so they must
 * change state and pose at once. Only the last test goes through Scene.Tick, because it is about
 * the Enabled switch.
 */
using Rollway.Engine.Animation;
using Rollway.Engine.Curves;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Makes a clip whose y has the same value at any time, so y tells which clip was applied: 1
    /// for idle1, 3 for jump, 5 for fall. The length sets the time of the last key, and through it
    /// how long the state runs.
    /// </summary>
    private static AnimationClip Clip(string name, float value, float length = 1f) => new()
    {
        name = name,
        curves = [new AnimationCurveBinding("", "Transform/localPosition.y", FloatCurve.Constant(0f, length, value))],
    };

    // Idle_01 --(trigger Jump)--> Jump --(exit time 1)--> Idle_01; any state --(bool Fall)--> Fall; Forward > 0.5: Run.
    private static AnimatorController Controller() => new()
    {
        parameters =
        [
            new AnimatorParameter { name = "Jump", type = AnimatorParameterType.Trigger },
            new AnimatorParameter { name = "Fall", type = AnimatorParameterType.Bool },
            new AnimatorParameter { name = "Forward", type = AnimatorParameterType.Float },
            new AnimatorParameter { name = "Lap", type = AnimatorParameterType.Int, defaultInt = 2 },
        ],
        layers =
        [
            new AnimatorLayer
            {
                // The layer's name is the first half of a full path such as "Base Layer.Idle_02",
                // which Play and IsName accept beside the bare state name.
                name = "Base Layer",
                defaultState = "Idle_01",
                states =
                [
                    new AnimatorState
                    {
                        // The transitions of this state wait for a condition only, so they can
                        // fire before the one-second clip has run out.
                        name = "Idle_01",
                        clip = Clip("idle1", 1f),
                        loop = true,
                        transitions =
                        [
                            new AnimatorTransition { destination = "Jump", conditions = [new AnimatorCondition { parameter = "Jump", mode = AnimatorConditionMode.If }] },
                            new AnimatorTransition { destination = "Run", conditions = [new AnimatorCondition { parameter = "Forward", mode = AnimatorConditionMode.Greater, threshold = 0.5f }] },
                        ],
                    },
                    new AnimatorState { name = "Idle_02", clip = Clip("idle2", 2f), loop = true },
                    new AnimatorState
                    {
                        name = "Jump",
                        clip = Clip("jump", 3f, 0.5f),
                        transitions = [new AnimatorTransition { destination = "Idle_01", hasExitTime = true, exitTime = 1f }],
                    },
                    new AnimatorState { name = "Run", clip = Clip("run", 4f), loop = true },
                    new AnimatorState { name = "Fall", clip = Clip("fall", 5f) },
                ],
                anyStateTransitions =
                [
                    new AnimatorTransition { destination = "Fall", conditions = [new AnimatorCondition { parameter = "Fall", mode = AnimatorConditionMode.If }] },
                ],
            },
        ],
    };

    /// <summary>
    /// Does not tick the scene: most tests drive the animator by Advance, and it has to be in its
    /// default state even for a test that never advances it.
    /// </summary>
    private static (Scene Scene, Animator Animator, SceneObject Obj) Build()
    {
        var scene = new Scene();
        SceneObject obj = scene.CreateObject("Figure");
        Animator animator = obj.AddComponent<Animator>();
        animator.controller = Controller();
        return (scene, animator, obj);
    }

    private static string State(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void Trigger_FiresItsTransitionOnceAndIsConsumed()
    {
        (_, Animator a, SceneObject obj) = Build();
        // Without a trigger the state holds, so the jump below can only come from SetTrigger.
        a.Advance(0.1f);
        Assert.Equal("Idle_01", State(a));

        a.SetTrigger("Jump");
        a.Advance(0.1f);

        Assert.Equal("Jump", State(a));
        Assert.Equal(3f, obj.Transform.LocalPosition.Y);
        // A trigger reads as a bool, and the transition that used it has set it back to false;
        // otherwise Idle_01 would jump again on return.
        Assert.False(a.GetBool("Jump"));
    }

    [Fact]
    public void ExitTime_ReturnsOnlyWhenTheStateHasRunItsLength()
    {
        (_, Animator a, _) = Build();
        a.SetTrigger("Jump");
        // This step only takes the transition into Jump, whose clip lasts 0.5 seconds.
        a.Advance(0.01f);

        a.Advance(0.3f);
        Assert.Equal("Jump", State(a));
        // 0.3 of 0.5 seconds is 0.6. The 0.01 of the step that entered the state does not count,
        // or this would be 0.62.
        Assert.Equal(0.6f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // Brings Jump to 0.55 seconds, past exit time 1, which stands for one full length of the
        // clip.
        a.Advance(0.25f);
        Assert.Equal("Idle_01", State(a));
    }

    [Theory]
    [InlineData(0.4f, "Idle_01")]
    [InlineData(0.6f, "Run")]
    public void FloatCondition_ComparesWithItsThreshold(float forward, string expected)
    {
        (_, Animator a, _) = Build();

        // 0.6 is above the threshold of 0.5 and takes the second transition of Idle_01; 0.4
        // satisfies neither.
        a.SetFloat("Forward", forward);
        a.Advance(0.1f);

        Assert.Equal(expected, State(a));
    }

    [Fact]
    public void AnyStateTransition_WinsFromEveryStateButNotItself()
    {
        (_, Animator a, SceneObject obj) = Build();
        a.SetFloat("Forward", 1f);
        // Moves to Run first. Run has no transitions of its own, so only the any-state transition
        // can lead from there to Fall.
        a.Advance(0.1f);
        a.SetBool("Fall", true);
        a.Advance(0.1f);
        Assert.Equal("Fall", State(a));
        // The Fall parameter stays true, so the condition still holds on the next step. Entering
        // Fall again would restart its time, which the later comparison with this value would
        // catch.
        float time = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        a.Advance(0.1f);

        Assert.Equal("Fall", State(a));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > time);
        Assert.Equal(5f, obj.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Play_JumpsToAStateByFullPathAndNormalisedTime()
    {
        (_, Animator a, SceneObject obj) = Build();

        // The pose is asserted with no Advance in between, so Play has to apply it itself. The
        // time is a fraction of the clip, here half.
        a.Play("Base Layer.Idle_02", 0, 0.5f);

        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle_02"));
        Assert.True(info.IsName("Base Layer.Idle_02"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(2f, obj.Transform.LocalPosition.Y);
    }

    [Fact]
    public void UnknownStateOrParameter_ChangesNothing()
    {
        (_, Animator a, _) = Build();

        // Idle_02 exists, but not in a layer of this name, so the path must not match on the state
        // name alone.
        a.Play("Other Layer.Idle_02");
        a.Play("Dance");
        a.SetFloat("Speed", 3f);
        // Fall exists but is a bool: setting it as a float must be ignored, not turn 1 into true.
        a.SetFloat("Fall", 1f);

        Assert.Equal("Idle_01", State(a));
        Assert.False(a.HasParameter("Speed"));
        Assert.False(a.GetBool("Fall"));
    }

    [Fact]
    public void Rebind_ReturnsToTheDefaultStateAndKeepsParameters()
    {
        (_, Animator a, SceneObject obj) = Build();
        // Leaves Idle_01 and its y of 1, so the asserts below show that Rebind restores both state
        // and pose.
        a.Play("Run");
        a.SetInteger("Lap", 5);
        // Fall would win on the next Advance, but Rebind takes no transitions and must still end
        // in Idle_01.
        a.SetBool("Fall", true);

        a.Rebind();

        Assert.Equal("Idle_01", State(a));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y);
        // The default of Lap is 2, so 5 shows that the value was kept and not reset.
        Assert.Equal(5, a.GetInteger("Lap"));
    }

    [Fact]
    public void DisabledAnimator_DoesNotAdvanceInTheScene()
    {
        (Scene scene, Animator a, _) = Build();
        scene.Tick(0.1f);
        a.Enabled = false;
        // Set while the animator is disabled; an enabled one would go to Jump in the next tick.
        a.SetTrigger("Jump");

        scene.Tick(0.1f);

        Assert.Equal("Idle_01", State(a));
    }
}
