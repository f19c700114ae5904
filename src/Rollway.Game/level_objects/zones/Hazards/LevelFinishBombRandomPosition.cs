using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Finish decoration: of the bombs kept under it, a random six or more appear, each shifted a
/// little along its row and stood at a random depth, so no two finishes look alike.
/// </summary>
public sealed class LevelFinishBombRandomPosition : Component
{
    /// <summary>Largest shift along a bomb's local X, units.</summary>
    public float positionRangeX = 0.2f;

    /// <summary>Bombs stand at a local Z within this of 0, units.</summary>
    public float positionRangeZ = 0.8f;

    /// <summary>The object whose children are counted and shown (this object when empty).</summary>
    public SceneObject? bombsParent;

    /// <summary>Seed of the draw; 0 draws differently every time.</summary>
    public int randomSeed;

    /// <summary>On the first frame: hides every bomb, then shows a random choice of them, placed at random.</summary>
    protected override void OnFirstFrame()
    {
        Transform parent = (bombsParent ?? Owner).Transform;
        Random random = randomSeed != 0 ? new Random(randomSeed) : Random.Shared;
        int n = parent.ChildCount;
        int collected = 0;
        for (int i = 0; i < n && i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.SetActive(false);
            collected++;
        }

        // At least six when there are more than six; never more than there are to show.
        int k = collected > 6 ? random.Next(6, collected) : 6;
        k = Math.Min(k, n);
        var picked = new List<int>(k);
        while (picked.Count < k)
        {
            int index = random.Next(0, n);
            if (!picked.Contains(index))
            {
                picked.Add(index);
            }
        }

        foreach (int index in picked)
        {
            Transform bomb = parent.GetChild(index);
            bomb.Owner.SetActive(true);
            Vector3 p = bomb.LocalPosition;
            p.X += Range(random, positionRangeX);
            p.Z = Range(random, positionRangeZ);
            bomb.LocalPosition = p;
        }
    }

    private static float Range(Random random, float range) => ((float)random.NextDouble() * 2f * range) - range;
}
