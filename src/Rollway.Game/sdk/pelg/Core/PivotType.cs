namespace Pelg;

/// <summary>Screen anchor of a custom advert: rows upper, middle, lower; columns left, centre, right.</summary>
public enum PivotType
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
