namespace Rollway.Engine.UI;

/// <summary>How a button shows hover, press and disabled states.</summary>
public enum ButtonTransition
{
    None = 0,

    /// <summary>Tints the target graphic.</summary>
    ColorTint = 1,

    /// <summary>Scales the button (pressed buttons shrink a little).</summary>
    Scale = 2,

    /// <summary>Both tint and scale.</summary>
    ColorTintAndScale = 3,
}
