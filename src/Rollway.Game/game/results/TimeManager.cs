namespace com.kest.game;

/// <summary>
/// Minutes played over all runs ("PLAY_TIME_TOTAL", written without a commit): one more each time
/// the run's scaled engine time passes a whole minute, so paused time does not count.
/// </summary>
public sealed class TimeManager : TorvSingleton<TimeManager>
{
    /// <summary>The minute last counted in this run.</summary>
    public int playTimeMinute;

    private int _playTimeTotal = -1;

    /// <summary>Raised with the new total whenever it is written.</summary>
    public static event Action<int> playTimeTotalUpdated = static _ => { };

    /// <summary>Minutes over all runs.</summary>
    public int playTimeTotal
    {
        get
        {
            if (_playTimeTotal < 0)
            {
                _playTimeTotal = SaveManager.GetInt(SaveKeys.PLAY_TIME_TOTAL, SaveDefaults.PLAY_TIME_TOTAL);
            }

            return _playTimeTotal;
        }
        set
        {
            _playTimeTotal = value;
            SaveManager.SetInt(SaveKeys.PLAY_TIME_TOTAL, value);
            playTimeTotalUpdated(value);
        }
    }

    /// <summary>Scaled engine time since the start, seconds.</summary>
    public float playTimeSecond => (float)Time.Time;

    /// <summary>Whole minutes of <see cref="playTimeSecond"/>.</summary>
    public int MinuteNow => (int)MathF.Floor(playTimeSecond * 0.016667f);

    /// <summary>Editor-wired: back to no time played.</summary>
    public void Restart() => playTimeTotal = 0;

    protected override void OnFrame()
    {
        int m = MinuteNow;
        if (m != playTimeMinute)
        {
            playTimeMinute = m;
            playTimeTotal += 1;
        }
    }
}
