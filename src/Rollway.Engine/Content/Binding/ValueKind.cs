namespace Rollway.Engine.Content.Binding;

/// <summary>How a bound field's value is read from documents, copied and written.</summary>
internal enum ValueKind
{
    Unsupported = 0,
    Bool = 1,
    Integer = 2,
    Real = 3,
    String = 4,
    Enum = 5,
    Vector2 = 6,
    Vector3 = 7,
    Vector4 = 8,
    Quaternion = 9,
    Color = 10,
    Keyframe = 11,
    FloatCurve = 12,
    Array = 13,
    List = 14,
    ObjectRef = 15,
    TransformRef = 16,
    ComponentRef = 17,
    EventList = 18,
    EventListOfT = 19,
    SharedAsset = 20,
    Record = 21,
}
