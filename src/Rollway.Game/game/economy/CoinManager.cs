namespace com.kest.game;

/// <summary>
/// The coin balance, stored under "COINS". Read once per run; every write goes to the save store
/// (reaching disk with the next commit of any owner) and is announced through <see cref="CoinsUpdated"/>.
/// </summary>
public sealed class CoinManager : SingletonComponent<CoinManager>
{
    private int _coins = -1;

    /// <summary>Balance of a new player.</summary>
    public int initialCoins;

    /// <summary>Raised with the new balance at every write.</summary>
    public static event Action<int> CoinsUpdated = static _ => { };

    /// <summary>The balance; negative values are not prevented here.</summary>
    public int coins
    {
        get
        {
            if (_coins < 0)
            {
                _coins = SaveManager.GetInt(SaveKeys.COINS, initialCoins);
            }

            return _coins;
        }
        set
        {
            _coins = value;
            SaveManager.SetInt(SaveKeys.COINS, value);
            CoinsUpdated(value);
        }
    }

    /// <summary>The coin manager of the loaded scenes, without making one; null when there is none.</summary>
    public static CoinManager? Existing
    {
        get
        {
            var found = new List<CoinManager>();
            LoadedScenes.FindAll(found);
            return found.Count > 0 ? found[0] : null;
        }
    }

    /// <summary>Rewards and pick-ups: adds <paramref name="amount"/> to the balance.</summary>
    public void AddCoins(int amount) => coins += amount;

    /// <summary>Editor-wired: back to the balance of a new player.</summary>
    public void Restart() => coins = initialCoins;
}
