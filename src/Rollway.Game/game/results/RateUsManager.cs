namespace com.kest.game;

/// <summary>
/// The rate prompt's counters: prompts shown ("RATE_US_SHOW", committed on write) and the rated
/// flag ("RATE_US", not committed). A prompt becomes ready after positions 6, 13 and 19, never at
/// the position where the run began, and never again once the player rated or was asked four times.
/// </summary>
public sealed class RateUsManager : TorvSingleton<RateUsManager>
{
    /// <summary>Positions reached before the first, second and third prompt.</summary>
    public int rateUsLevelMin_01 = 6;
    public int rateUsLevelMin_02 = 13;
    public int rateUsLevelMin_03 = 19;

    /// <summary>Position at the first read of <see cref="rateUsShow"/> in this run.</summary>
    public int firstLevel = -1;

    private int _rateUsShow = -1;
    private int _rateUs = -1;
    private bool _rateUsShowReady;

    /// <summary>Prompts shown so far; the first read of a run also notes the position the run began at.</summary>
    public int rateUsShow
    {
        get
        {
            if (_rateUsShow < 0)
            {
                _rateUsShow = SaveManager.GetInt(SaveKeys.RATE_US_SHOW, SaveDefaults.RATE_US_SHOW);
                firstLevel = CurrentPosition;
            }

            return _rateUsShow;
        }
        set
        {
            _rateUsShow = value;
            SaveManager.SetInt(SaveKeys.RATE_US_SHOW, value);
            SaveManager.Save();
        }
    }

    /// <summary>Above 0 once the player rated; written without a commit.</summary>
    public int rateUs
    {
        get
        {
            if (_rateUs < 0)
            {
                _rateUs = SaveManager.GetInt(SaveKeys.RATE_US, SaveDefaults.RATE_US);
            }

            return _rateUs;
        }
        set
        {
            _rateUs = value;
            SaveManager.SetInt(SaveKeys.RATE_US, value);
        }
    }

    /// <summary>Whether a prompt is due now; the answer is also kept.</summary>
    public bool rateUsShowReady
    {
        get
        {
            int shown = rateUsShow;
            int position = CurrentPosition;
            bool due = shown switch
            {
                0 => position >= rateUsLevelMin_01,
                1 => position >= rateUsLevelMin_02,
                2 => position >= rateUsLevelMin_03,
                _ => false,
            };
            _rateUsShowReady = rateUs <= 0 && shown <= 3 && position != firstLevel && due;
            return _rateUsShowReady;
        }
    }

    /// <summary>No effect (the store's own rating flow is not part of this game).</summary>
    public void RateApp(int rate)
    {
    }

    /// <summary>No effect.</summary>
    public void RateUsShow()
    {
    }

    /// <summary>
    /// After a level: shows the rate prompt when one is due and counts it. Wired to the end of
    /// the complete screen.
    /// </summary>
    public void ShowIfReady()
    {
        if (!rateUsShowReady || GameManager.Instance is not { } game)
        {
            return;
        }

        rateUsShow += 1;
        game.RateUsMenu(true);
    }

    /// <summary>The prompt's rate button: the player rated; the store page opens where one is configured.</summary>
    public LinkResult Rate()
    {
        rateUs = 1;
        Pelg.AppMetrica.Instance?.LogRateUs(1, ((GameManager.Instance?.levelId ?? 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Utilities.RateApp();
    }

    private static int CurrentPosition => GameManager.Instance?.levelId ?? 0;
}
