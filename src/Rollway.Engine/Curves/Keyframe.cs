namespace Rollway.Engine.Curves;

/// <summary>One key of a keyframed float curve; tangents are in value per second.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
