using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Finish decoration: the cubes kept under it stand at distinct depths (quarter units apart, the
/// first slots alternating front and back) in a random order.
/// </summary>
public sealed class LevelFinishCubeRandomPosition : Component
{
    private static readonly int[] s_slots = [0, 6, 1, 5, 2, 4];

    /// <summary>Depths start this far in front of the middle, units.</summary>
    public float positionRangeZ = 0.25f;

    /// <summary>The object whose children are counted (this object when empty).</summary>
    public SceneObject? cubesParent;

    /// <summary>Seed of the draw; 0 draws differently every time.</summary>
    public int randomSeed;

    /// <summary>Depth step of slot <paramref name="slot"/>, in quarter units.</summary>
    public static int SlotDepth(int slot) => slot < s_slots.Length ? s_slots[slot] : 3;

    /// <summary>On the first frame: each slot in turn takes a cube not yet placed, chosen at random.</summary>
    protected override void OnFirstFrame()
    {
        Random random = randomSeed != 0 ? new Random(randomSeed) : Random.Shared;
        int n = (cubesParent ?? Owner).Transform.ChildCount;
        var used = new bool[n];
        for (int slot = 0; slot < n; slot++)
        {
            int index;
            do
            {
                index = random.Next(0, n);
            }
            while (used[index]);

            used[index] = true;
            if (index >= Transform.ChildCount)
            {
                continue;
            }

            Transform cube = Transform.GetChild(index);
            cube.LocalPosition = cube.LocalPosition with { Z = (SlotDepth(slot) * 0.25f) - positionRangeZ };
        }
    }
}
