using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The in-play counter of what this level's pick-ups have earned so far, shown beside the balance:
/// it follows the session's level coins, counting up to each new total with a short pop of its
/// coin, so every pick-up is seen as it happens rather than only on the complete screen. The
/// pick-up's own sound comes from the coin. A lower total (a new level) is shown at once.
/// </summary>
public sealed class LevelCoinCounter : Component
{
    /// <summary>The text showing "+" and the number.</summary>
    public SceneObject? label;

    /// <summary>What grows and settles back at each pick-up (the counter's coin).</summary>
    public SceneObject? pop;

    /// <summary>Size of the pop at its peak, relative to rest.</summary>
    public float popScale = 1.45f;

    /// <summary>Seconds of one pop (real time, so a pause freezes nothing half-grown).</summary>
    public float popSeconds = 0.32f;

    /// <summary>Seconds the number takes to count up to a new total.</summary>
    public float countSeconds = 0.3f;

    private int _shown = -1;
    private int _from;
    private int _target;
    private float _countTime = float.MaxValue;
    private float _popTime = float.MaxValue;
    private int _lastShown = int.MinValue;

    /// <summary>The number on the counter now.</summary>
    public int Shown => _shown;

    /// <summary>Whether a pop is running.</summary>
    public bool Popping => _popTime < popSeconds;

    protected override void OnFrame()
    {
        if (GameManager.Instance is not { } gm)
        {
            return;
        }

        int total = Math.Max(0, gm.coinsCollected);
        float dt = Time.UnscaledDeltaTime;
        if (total != _target)
        {
            if (total > _target && _shown >= 0)
            {
                _from = _shown;
                _countTime = 0f;
                _popTime = 0f;
            }
            else
            {
                _shown = total;
                _countTime = float.MaxValue;
            }

            _target = total;
        }

        if (_countTime < countSeconds)
        {
            _countTime += dt;
            float k = Ease.Evaluate(EaseType.QuadOut, _countTime / MathF.Max(countSeconds, 1e-3f));
            _shown = _from + (int)MathF.Round((_target - _from) * k);
        }
        else
        {
            _shown = _target;
        }

        ShowNumber();
        if (pop is not null)
        {
            float s = 1f;
            if (_popTime < popSeconds)
            {
                _popTime += dt;
                // Up fast, back with a small overshoot: 0 -> peak at a third, peak -> 1 after.
                float t = Math.Clamp(_popTime / MathF.Max(popSeconds, 1e-3f), 0f, 1f);
                s = t < 0.33f
                    ? 1f + ((popScale - 1f) * Ease.Evaluate(EaseType.QuadOut, t / 0.33f))
                    : popScale + ((1f - popScale) * Ease.Evaluate(EaseType.BackOut, (t - 0.33f) / 0.67f));
            }

            pop.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void ShowNumber()
    {
        // Only a changed number makes a new string.
        if (_shown == _lastShown || label?.GetComponent<Text>() is not { } text)
        {
            return;
        }

        _lastShown = _shown;
        text.text = PlusCountTexts.Of(_shown);
    }
}
