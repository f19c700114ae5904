namespace Rollway.Engine.UI;

/// <summary>What a text field accepts.</summary>
public enum InputContentType
{
    Standard = 0,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber = 1,

    /// <summary>Digits, one decimal point, a minus sign only in front.</summary>
    DecimalNumber = 2,
}
