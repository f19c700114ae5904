namespace Rollway.Engine.Animation;

/// <summary>One test a transition needs: parameter, comparison, threshold (for numbers).</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";

    public AnimatorConditionMode mode = AnimatorConditionMode.If;

    public float threshold;
}
