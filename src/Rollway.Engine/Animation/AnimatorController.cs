namespace Rollway.Engine.Animation;

/// <summary>The data of a state machine: its parameters and layers. Shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string name = "";

    public List<AnimatorParameter> parameters = [];

    public List<AnimatorLayer> layers = [];
}
