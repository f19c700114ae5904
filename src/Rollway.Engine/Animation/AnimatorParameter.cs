namespace Rollway.Engine.Animation;

/// <summary>A named parameter of a state machine and its starting value.</summary>
public sealed class AnimatorParameter
{
    public string name = "";

    public AnimatorParameterType type = AnimatorParameterType.Float;

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat;

    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt;

    /// <summary>Starting value of a bool parameter (triggers start cleared).</summary>
    public bool defaultBool;
}
