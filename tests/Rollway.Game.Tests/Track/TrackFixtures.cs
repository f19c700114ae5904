/*
 * Supplies the track tests with shipped profiles from disk and with a small deck built in code,
 * whose 11 vertices are known in advance. Profile goes through Content, which finds the content
 * folder once; Platform wraps one shape and one placement in a piece that is not yet attached to a
 * scene object.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;

namespace Rollway.Game.Tests.Track;

/// <summary>Small profiles and pieces for the mesh tests.</summary>
internal static class TrackFixtures
{
    /// <summary>
    /// Climbs from the test's output folder towards the drive root. Lazy keeps the outcome, and a
    /// failure is kept as well: later reads throw the same exception without searching again.
    /// </summary>
    private static readonly Lazy<string> ContentRoot = new(() =>
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            // Looks for the Profiles subfolder, so a folder that is merely called content does not
            // end the search.
            if (Directory.Exists(Path.Combine(candidate, "Profiles")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/Profiles not found above the test folder");
    });

    public static string Content => ContentRoot.Value;

    public static PlatformShape Profile(string name) => PlatformShapeLoader.Load(Path.Combine(Content, "Profiles", name + ".json"));

    /// <summary>A 2 x 0.4 deck: top (5 vertices), right side, bottom, left side with doubled corners; 11 vertices.</summary>
    public static PlatformShape Deck(int borderCount = 2) => new()
    {
        name = "deck",
        isPlatform = true,
        borderCount = borderCount,
        platformShapeVertices =
        [
            V(-1, 0, 0, 1), V(-0.5f, 0, 0, 1), V(0, 0, 0, 1), V(0.5f, 0, 0, 1), V(1, 0, 0, 1),
            V(1, 0, 1, 0), V(1, -0.4f, 1, 0),
            V(1, -0.4f, 0, -1), V(-1, -0.4f, 0, -1),
            V(-1, -0.4f, -1, 0), V(-1, 0, -1, 0),
        ],
    };

    public static CurvePlatform Platform(CurveData data, PlatformShape shape, PlatformShapeTransform? placement = null) => new()
    {
        curveData = data,
        platformShapes = [shape],
        platformShapeTransforms = [placement ?? new PlatformShapeTransform()],
    };

    /// <summary>
    /// Deck calls this twice for each corner point, with a different normal each time: 7 distinct
    /// points and 4 repeats make its 11 vertices.
    /// </summary>
    public static PlatformShapeVertex V(float x, float y, float nx, float ny, float u = 0f) => new(new Vector2(x, y), new Vector2(nx, ny), u, false);
}
