using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// An item of the skin system on its own template object: a ball skin or a sky. A ball skin is
/// worn by copying its template under the ball (<see cref="MovingBall.SetBall"/>); the ball reads
/// it through <see cref="IBallSkin"/>. Its unlock state is stored under <see cref="characterName"/>
/// (0 locked, 1 unlocked, 2 tried) and read once per name for the whole run.
/// </summary>
public class Character : Component, IBallSkin
{
    /// <summary>Stored states of every item read or written in this run, by name.</summary>
    private static readonly Dictionary<string, int> statusList = [];

    // The store the cached states came from: a new store (another save, a test) starts a new cache.
    private static object? _statusStore;

    /// <summary>Price at which an item can also be unlocked by watching an advert.</summary>
    public const int AdvertPrice = 6500;

    /// <summary>Unique name; the key of the item's state in the save store and the name reported to analytics.</summary>
    public string characterName = "";

    /// <summary>Price in coins (<see cref="AdvertPrice"/> marks items that an advert can also unlock).</summary>
    public int price;

    /// <summary>The skin rolls freely; false keeps it upright while its first child spins.</summary>
    public bool freeRotation = true;

    /// <summary>Always unlocked.</summary>
    public bool isFree;

    /// <summary>Template of the pieces the skin bursts into (type changes and burst restarts), or none.</summary>
    public SceneObject? Explode_Thin;

    /// <summary>The skin's second burst effect, kept for level data; the ball bursts with <see cref="Explode_Thin"/>.</summary>
    public SceneObject? Explode_Volume;

    /// <summary>Name shown in the shop (Chinese).</summary>
    public string title = "";

    /// <summary>Name shown under <see cref="title"/> (English).</summary>
    public string subtitle = "";

    /// <summary>Shop shelf the item sits on ("图案 / PATTERN", "金属 / METAL", ...), shown under its name.</summary>
    public string category = "";

    /// <summary>Colours of the skin's burst pieces, most common first.</summary>
    public List<Color> burstColors = [];

    string IBallSkin.CharacterName => characterName;

    bool IBallSkin.FreeRotation => freeRotation;

    SceneObject? IBallSkin.ExplodeTemplate => Explode_Thin;

    /// <summary>Free, or bought (state 1).</summary>
    public bool IsUnlocked => isFree || Status == 1;

    /// <summary>Free, bought, or tried (state 1 or 2).</summary>
    public bool IsTrayed => isFree || Status is 1 or 2;

    /// <summary>Stored state of this item: 0 locked, 1 unlocked, 2 tried.</summary>
    public int Status
    {
        get
        {
            SyncCache();
            if (!statusList.TryGetValue(characterName, out int status))
            {
                status = SaveManager.GetInt(characterName, 0);
                statusList[characterName] = status;
            }

            return status;
        }
    }

    /// <summary>Bought or advert-unlocked: stores 1 and commits; true (also when it was unlocked already).</summary>
    public bool Unlock()
    {
        if (!IsUnlocked)
        {
            Store(1);
        }

        return true;
    }

    /// <summary>Worn on trial: stores 2 and commits unless it is tried or unlocked already; true.</summary>
    public bool Try()
    {
        if (!IsTrayed)
        {
            Store(2);
        }

        return true;
    }

    /// <summary>Editor-wired: locks the item again.</summary>
    public void Restart() => Store(0);

    private static void SyncCache()
    {
        object? store = SaveManager.quickSaveBase;
        if (!ReferenceEquals(store, _statusStore))
        {
            statusList.Clear();
            _statusStore = store;
        }
    }

    private void Store(int status)
    {
        SyncCache();
        SaveManager.SetInt(characterName, status);
        SaveManager.Save();
        statusList[characterName] = status;
    }
}
