using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Root of every level asset: the level's number and type, the objects that belong to one ground
/// or one difficulty only, and the zone where the ball starts. The session clones the asset and
/// then keeps one ground and one difficulty on the clone.
/// </summary>
public sealed partial class Level : Component, ISessionLevel
{
    /// <summary>Number of the level asset.</summary>
    public int levelId;

    /// <summary>Set in the asset; becomes the session's level type when the level is built.</summary>
    public LevelType levelType = LevelType.NORMAL;

    /// <summary>Overwritten from the catalogue entry when the asset is taken.</summary>
    public LevelGroundType levelGround = LevelGroundType.WATER;

    /// <summary>Overwritten from the catalogue entry when the asset is taken.</summary>
    public LevelDifficultyType levelDifficulty = LevelDifficultyType.EASY;

    /// <summary>The zone where the ball starts; found by <see cref="SetLevelCheckPointFirst"/>.</summary>
    [NonSerialized]
    public SceneObject? checkPointFirst;

    /// <summary>Objects of the water variant only.</summary>
    public List<SceneObject> levelGroundWaters = [];

    /// <summary>Objects of the lava variant only.</summary>
    public List<SceneObject> levelGroundLavas = [];

    public LevelDifficulty levelDifficultyEasy = new();

    public LevelDifficulty levelDifficultyMedium = new();

    public LevelDifficulty levelDifficultyHard = new();

    /// <summary>Length of the track's centre line in units, written by the level kit (the autopilot's time bound).</summary>
    public float trackLength;

    LevelType ISessionLevel.levelType => levelType;

    SceneObject? ISessionLevel.checkPointFirst => checkPointFirst;

    /// <summary>At least one coin zone or coin lies under the level, its own active flags set.</summary>
    public bool HasCoinPickups
    {
        get
        {
            var zones = new List<DetectionZone>();
            Owner.GetComponentsInChildren(zones, includeInactive: true);
            foreach (DetectionZone zone in zones)
            {
                if (zone.coinAdd && ActiveWithinLevel(zone.Owner))
                {
                    return true;
                }
            }

            var coins = new List<CoinController>();
            Owner.GetComponentsInChildren(coins, includeInactive: true);
            foreach (CoinController coin in coins)
            {
                if (ActiveWithinLevel(coin.Owner))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Level creation, on the fresh clone: keep one ground and one difficulty, find the start, link the ball.</summary>
    public void PrepareVariant()
    {
        SetLevelGround(levelGround, true);
        SetLevelDifficulty(levelDifficulty, true);
        SetLevelCheckPointFirst();
        LinkBall();
    }

    /// <summary>Shows the objects of ground <paramref name="ground"/> and removes the other ground's (destroyed when <paramref name="destroyDisble"/>).</summary>
    public void SetLevelGround(LevelGroundType ground, bool destroyDisble)
    {
        switch (ground)
        {
            case LevelGroundType.WATER:
                Show(levelGroundWaters);
                Remove(levelGroundLavas, destroyDisble);
                break;
            case LevelGroundType.LAVA:
                Show(levelGroundLavas);
                Remove(levelGroundWaters, destroyDisble);
                break;
            default:
                break;
        }
    }

    /// <summary>Applies the lists of difficulty <paramref name="difficulty"/>; other values change nothing.</summary>
    public void SetLevelDifficulty(LevelDifficultyType difficulty, bool destroyDisble)
    {
        LevelDifficulty? d = difficulty switch
        {
            LevelDifficultyType.EASY => levelDifficultyEasy,
            LevelDifficultyType.MEDIUM => levelDifficultyMedium,
            LevelDifficultyType.HARD => levelDifficultyHard,
            _ => null,
        };
        if (d is null)
        {
            return;
        }

        Show(d.enableGos);
        Remove(d.disableGos, destroyDisble);
    }

    /// <summary>
    /// The first zone in hierarchy order flagged as the level's first checkpoint. Zones are judged
    /// by their own active flags below the level root, so the clone, still hidden while it is being
    /// built, already knows where the ball starts.
    /// </summary>
    public void SetLevelCheckPointFirst()
    {
        checkPointFirst = null;
        var zones = new List<DetectionZone>();
        Owner.GetComponentsInChildren(zones, includeInactive: true);
        foreach (DetectionZone zone in zones)
        {
            if (zone.checkPointFirst && zone.Enabled && ActiveWithinLevel(zone.Owner))
            {
                checkPointFirst = zone.Owner;
                return;
            }
        }
    }

    private bool ActiveWithinLevel(SceneObject obj)
    {
        for (SceneObject? o = obj; o is not null && !ReferenceEquals(o, Owner); o = o.Parent)
        {
            if (!o.ActiveSelf || o.IsDestroying)
            {
                return false;
            }
        }

        return true;
    }

    private static void Show(List<SceneObject> objects)
    {
        foreach (SceneObject obj in objects)
        {
            obj?.SetActive(true);
        }
    }

    private void Remove(List<SceneObject> objects, bool destroy)
    {
        foreach (SceneObject obj in objects)
        {
            if (obj is null)
            {
                continue;
            }

            obj.SetActive(false);
            if (destroy && OwnerOrNull?.Scene is { } scene)
            {
                scene.Destroy(obj);
            }
        }
    }
}
