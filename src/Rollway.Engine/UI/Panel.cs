using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.UI;

/// <summary>
/// A rounded card: an <see cref="Image"/> whose defaults give the menus' look (rounded corners, a
/// soft shadow below, a light outline). Every value can still be changed by scene data.
/// </summary>
public sealed class Panel : Image
{
    public Panel()
    {
        cornerRadius = 36f;
        shadowColor = new Color(0f, 0f, 0f, 0.28f);
        shadowOffset = new Vector2(0f, -12f);
        shadowSoftness = 28f;
        color = new Color(1f, 1f, 1f, 0.96f);
    }
}
